#!/usr/bin/env python3
"""Writes a save into a fresh data folder that starts the player at the first day's pricing stage with a bought car.

Usage: seed-pricing.py DATA_DIR CAR. Level 0, stage 1 live in the game-core bucket, the bought car in the gameplay
bucket: each an envelope holding the Base64 of the gzip of the bucket's JSON table, in the key-value store's SQLite file.
"""
import base64
import gzip
import json
import os
import sqlite3
import sys

data_dir, car = sys.argv[1], sys.argv[2]
os.makedirs(data_dir, exist_ok=True)


def envelope(table):
    data = base64.b64encode(gzip.compress(json.dumps(table).encode())).decode()
    return json.dumps({"version": "1.1.5.2445", "compressed": True, "data": data})


db = sqlite3.connect(os.path.join(data_dir, "prefs.db"))
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT)")
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAME_CORE', 3, ?)",
           (envelope({"progress_manager_level_index": 0, "progress_manager_stage_index": 1}),))
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAMEPLAY', 3, ?)", (envelope({"last_bought_car": car}),))
db.commit()
db.close()
