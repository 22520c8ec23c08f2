#!/usr/bin/env python3
"""Writes the store a run starts from: tools/prepared-store.py DB KEY=VALUE... (the game's own table)."""
import sqlite3
import sys

db = sqlite3.connect(sys.argv[1])
db.execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL)")
for pair in sys.argv[2:]:
    key, value = pair.split("=")
    db.execute("INSERT OR REPLACE INTO prefs(key, value) VALUES (?, ?)", (key, int(value)))
db.commit()
