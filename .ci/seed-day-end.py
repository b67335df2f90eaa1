#!/usr/bin/env python3
"""Writes a player who finished a day but was not paid yet into a fresh data folder's save, so a screenshot run
opens on the level-complete screen with that day's accounts.

Usage: seed-day-end.py DATA_DIR LEVEL BOUGHT SOLD TARGET [KEY=VALUE ...]. LEVEL is the day just finished plus one
(the progress counter moves on with the day's last stage). Each KEY=VALUE goes into the toolkit's bucket (prize-box
keys, progress-reward percentages, whose key is the saved name followed by the cosmetic's id), e.g. prize_box_keys=2
progress_reward_current_progressmascot_giant_tyre=75.0; a value with a point stays a float. Buckets are envelopes holding the Base64 of the gzip of the bucket's
JSON table, in the key-value store's SQLite file.
"""
import base64
import gzip
import json
import os
import sqlite3
import sys

data_dir, level, bought, sold, target = sys.argv[1], *map(int, sys.argv[2:6])
toolkit = {}
for pair in sys.argv[6:]:
    key, value = pair.split("=", 1)
    if value.lstrip("-").isdigit():
        toolkit[key] = int(value)
    else:
        try:
            toolkit[key] = float(value)
        except ValueError:
            toolkit[key] = value
os.makedirs(data_dir, exist_ok=True)


def envelope(table):
    data = base64.b64encode(gzip.compress(json.dumps(table).encode())).decode()
    return json.dumps({"version": "1.1.5.2445", "compressed": True, "data": data})


db = sqlite3.connect(os.path.join(data_dir, "prefs.db"))
db.execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, ivalue INTEGER, fvalue REAL, svalue TEXT)")
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAME_CORE', 3, ?)",
           (envelope({"progress_manager_level_index": level}),))
db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAMEPLAY', 3, ?)",
           (envelope({"bought_for": bought, "sold_for": sold, "target_earnings": target, "level_complete_pending": True}),))
if toolkit:
    db.execute("INSERT OR REPLACE INTO kv (key, kind, svalue) VALUES ('BUCKET_GAMEPLAYSUBMODULE', 3, ?)", (envelope(toolkit),))
db.commit()
db.close()
