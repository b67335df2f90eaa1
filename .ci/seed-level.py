#!/usr/bin/env python3
"""Writes a player's level into a fresh data folder's save, so a screenshot run starts at that level.

Usage: seed-level.py DATA_DIR LEVEL [STAGE] [KEY=VALUE ...]. The level (and the stage within it) lives in the
game-core bucket; each KEY=VALUE (an integer value stays an integer) goes into the gameplay bucket, e.g.
last_bought_car=van. current_cosmetic=ID is the lot mascot: it goes into the toolkit's bucket under the mascot
track's sub-key, owned (with the free one) and equipped, e.g. current_cosmetic=mascot_rocket. A bucket is an envelope holding the Base64 of the gzip of its JSON table, in the key-value
store's SQLite file.
"""
import base64
import gzip
import json
import os
import sqlite3
import sys

data_dir, level = sys.argv[1], int(sys.argv[2])
rest = sys.argv[3:]
stage = int(rest.pop(0)) if rest and "=" not in rest[0] else 0
MASCOT_SUB_KEY = "dealership_mascots"
FREE_MASCOT = "mascot_air_dancer"
gameplay = {}
toolkit = {}
for pair in rest:
    key, value = pair.split("=", 1)
    if key == "current_cosmetic":
        owned = json.dumps({"savedList": sorted({FREE_MASCOT, value})})
        toolkit.update({key + MASCOT_SUB_KEY: value, "unlocked_items" + MASCOT_SUB_KEY: owned, "seen_cosmetics" + MASCOT_SUB_KEY: owned})
        continue
    gameplay[key] = int(value) if value.lstrip("-").isdigit() else value


def envelope(table):
    data = base64.b64encode(gzip.compress(json.dumps(table).encode())).decode()
    return json.dumps({"version": "1.1.5.2445", "compressed": True, "data": data})


os.makedirs(data_dir, exist_ok=True)
db = sqlite3.connect(os.path.join(data_dir, "prefs.db"))
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT)")
core = {"progress_manager_level_index": level, "progress_manager_stage_index": stage}
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAME_CORE', 3, ?)", (envelope(core),))
if gameplay:
    db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAMEPLAY', 3, ?)", (envelope(gameplay),))
if toolkit:
    db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAMEPLAYSUBMODULE', 3, ?)", (envelope(toolkit),))
db.commit()
db.close()
