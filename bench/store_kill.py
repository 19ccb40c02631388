#!/usr/bin/env python3
"""SIGKILL at random moments over autoplayed runs on one data folder.

Each run starts the game headless with the autoplay solver on a maze of its own, waits a random moment, reads which
mazes the progress file shows as cleared, kills the game with SIGKILL, and then opens the file as the next start
would: every maze seen as cleared before the kill must still be cleared, and PRAGMA integrity_check must say "ok".

    dotnet build -c Release src/Tanglewick
    python3 bench/store_kill.py [--runs 50] [--seed 1] [--dll src/Tanglewick/bin/Release/net10.0/tanglewick.dll]
"""
import argparse
import os
import random
import signal
import sqlite3
import subprocess
import sys
import tempfile
import time


def cleared(db, read_only):
    """Keys of mazes the file shows as cleared (state 1 to 3)."""
    if not os.path.exists(db):
        return set()
    uri = f"file:{db}?mode=ro" if read_only else f"file:{db}"
    con = sqlite3.connect(uri, uri=True, timeout=5)
    try:
        rows = con.execute("SELECT key, value FROM store WHERE key LIKE 'Maze\\_%' ESCAPE '\\' AND kind = 0").fetchall()
    except sqlite3.OperationalError:
        return set()  # the game has not made its table yet
    finally:
        con.close()
    return {k for k, v in rows if isinstance(v, int) and 1 <= v <= 3}


def integrity(db):
    con = sqlite3.connect(db, timeout=5)
    try:
        return con.execute("PRAGMA integrity_check").fetchone()[0]
    finally:
        con.close()


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    ap = argparse.ArgumentParser()
    ap.add_argument("--runs", type=int, default=50)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--dll", default=os.path.join(here, "..", "src", "Tanglewick", "bin", "Release", "net10.0", "tanglewick.dll"))
    ap.add_argument("--earliest", type=float, default=0.6, help="seconds after start of the earliest kill")
    ap.add_argument("--latest", type=float, default=2.4, help="seconds after start of the latest kill")
    args = ap.parse_args()
    rng = random.Random(args.seed)
    data = tempfile.mkdtemp(prefix="tanglewick-kill-")
    db = os.path.join(data, "progress.db")
    lost_total, bad_checks, seen_max = 0, 0, 0
    kills_with_new_clear = 0
    for run in range(args.runs):
        level, maze = run % 5, 1 + (run // 5) % 100
        cmd = ["dotnet", args.dll, "--headless", "--autoplay", "--level", str(level), "--maze", str(maze),
               "--frames", "100000000", "--data-dir", data]
        game = subprocess.Popen(cmd, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        at = rng.uniform(args.earliest, args.latest)
        time.sleep(at)
        before = cleared(db, read_only=True)
        os.kill(game.pid, signal.SIGKILL)
        game.wait()
        after = cleared(db, read_only=False)
        check = integrity(db)
        lost = sorted(before - after)
        lost_total += len(lost)
        bad_checks += check != "ok"
        if f"Maze_{level}_{maze}" in before:
            kills_with_new_clear += 1
        seen_max = max(seen_max, len(after))
        print(f"run {run + 1:2}: maze {level}/{maze:<3} killed at {at:4.2f} s  cleared before {len(before):2}  after {len(after):2}"
              f"  lost {lost if lost else 0}  integrity {check}")
    print(f"report: {args.runs} runs killed with SIGKILL; {kills_with_new_clear} after their maze was cleared; "
          f"{seen_max} mazes cleared at the end; cleared mazes lost: {lost_total}; integrity_check failures: {bad_checks}; "
          f"data in {data}")
    return 0 if lost_total == 0 and bad_checks == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
