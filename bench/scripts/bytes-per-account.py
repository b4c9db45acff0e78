#!/usr/bin/env python3
"""SQLite bytes per account, tables as the first schema made them (rowid) against WITHOUT ROWID.

Builds both layouts from the server's own migration SQL, fills each with the same 2,000 accounts as the game
leaves them (ten player-data keys, two balances, one statistic, one session ticket), VACUUMs and compares
the files. Usage: bench/scripts/bytes-per-account.py
"""
import os
import random
import re
import sqlite3
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
ACCOUNTS = 2000
KEYS = ["Shields", "Current_Site", "Progress", "Sector_1", "Sector_2", "Sector_3", "Sector_4",
        "CollectionCard_Skull", "CollectionCard_DiamondZombieHand", "CollectionCard_ZombiePig"]


def migrations():
    with open(os.path.join(ROOT, "src", "Ghoulbank.Server", "Storage", "Migrations.cs"), encoding="utf-8") as f:
        return re.findall(r'"""\n(.*?)"""', f.read(), re.S)[:2]


def hexid(n):
    return "".join(random.choice("0123456789ABCDEF") for _ in range(n))


def build(path, without_rowid):
    first, second = migrations()
    if without_rowid:
        first = re.sub(r"\n(\s*)\);", r"\n\1) WITHOUT ROWID;", first)
    db = sqlite3.connect(path)
    db.executescript(first)
    db.executescript(second)
    random.seed(1)
    for i in range(ACCOUNTS):
        account = hexid(16)
        db.execute("INSERT INTO accounts VALUES (?, ?, NULL, ?, 'Avatar1', 0, '2026-12-26', 1)",
                   (account, "load-" + hexid(32), "Guest_%d" % i))
        db.execute("INSERT INTO currencies VALUES (?, 'ZC', 10000, 1)", (account,))
        db.execute("INSERT INTO currencies VALUES (?, 'GC', 12, 1)", (account,))
        db.execute("INSERT INTO statistics VALUES (?, 'Currency', ?)", (account, random.randint(0, 20000)))
        for key in KEYS:
            db.execute("INSERT INTO player_data VALUES (?, ?, ?)", (account, key, str(random.randint(0, 5))))
        db.execute("INSERT INTO sessions VALUES (?, ?, 1)", (hexid(64).lower(), account))
    db.commit()
    db.execute("VACUUM")
    db.close()
    return os.path.getsize(path)


with tempfile.TemporaryDirectory() as folder:
    before = build(os.path.join(folder, "rowid.db"), False)
    after = build(os.path.join(folder, "without-rowid.db"), True)
print("rowid tables:  %d bytes, %.0f per account" % (before, before / ACCOUNTS))
print("WITHOUT ROWID: %d bytes, %.0f per account (%.0f %% of the rowid layout)" % (after, after / ACCOUNTS, 100 * after / before))
