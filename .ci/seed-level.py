#!/usr/bin/env python3
"""Writes a player's level into a fresh data folder's save, so a screenshot run starts at that level.

Usage: seed-level.py DATA_DIR LEVEL [STAGE]. The level (and the stage within it) lives in the game-core bucket, an envelope holding the Base64 of
the gzip of the bucket's JSON table, in the key-value store's SQLite file.
"""
import base64
import gzip
import json
import os
import sqlite3
import sys

data_dir, level = sys.argv[1], int(sys.argv[2])
stage = int(sys.argv[3]) if len(sys.argv) > 3 else 0
os.makedirs(data_dir, exist_ok=True)
table = json.dumps({"progress_manager_level_index": level, "progress_manager_stage_index": stage}).encode()
envelope = {"version": "1.1.5.2445", "compressed": True, "data": base64.b64encode(gzip.compress(table)).decode()}
db = sqlite3.connect(os.path.join(data_dir, "prefs.db"))
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT)")
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAME_CORE', 3, ?)", (json.dumps(envelope),))
db.commit()
db.close()
