#!/usr/bin/env python3
"""The longest frame after each event of an input script, from frame tables of tanglewick --frame-times.

Each frame belongs to the last event at or before it (the script's frame numbers count from 0, as the table's do);
one row an event, one column a table, in milliseconds, with the frame of the longest and what it spent (step, draw,
collections). With --work, the cells are the longest work of a frame instead (its step and drawing, without the swap
and the wait for the frame rate): what the game itself spent, apart from a machine that keeps it waiting for a core.
Usage: events.py [--work] SCRIPT TABLE...
"""
import sys


def events(path):
    out = [(0, "launch")]
    with open(path) as f:
        for line in f:
            line = line.strip()
            if not line or line.startswith("#"):
                continue
            frame, rest = line.split(None, 1)
            out.append((int(frame), rest))
    return out


def table(path):
    rows = []
    with open(path) as f:
        head = next(f).rstrip("\n").split("\t")
        col = {name: i for i, name in enumerate(head)}
        for line in f:
            if line.startswith("#"):
                continue
            c = line.rstrip("\n").split("\t")
            rows.append((int(c[col["frame"]]), float(c[col["frame_ms"]]), float(c[col["step_ms"]]), float(c[col["draw_ms"]]),
                         int(c[col["gen0"]]) + int(c[col["gen1"]]) + int(c[col["gen2"]])))
    return rows


def main(script, paths, work=False):
    evs = events(script)
    starts = [e[0] for e in evs]
    tables = [table(p) for p in paths]
    worst = []
    for rows in tables:
        w = {}
        for frame, ms, step, draw, gcs in rows:
            i = max(k for k, s in enumerate(starts) if s <= frame)
            key = step + draw if work else ms
            if i not in w or key > w[i][0]:
                w[i] = (key, frame, step, draw, gcs)
        worst.append(w)
    print("| after | " + " | ".join(f"run {i + 1}" for i in range(len(paths))) + " | longest (frame: step / draw ms, collections) |")
    print("|" + "---|" * (len(paths) + 2))
    for i, (frame, what) in enumerate(evs):
        cells = [f"{w[i][0]:.1f}" if i in w else "-" for w in worst]
        top = max((w[i] for w in worst if i in w), default=None)
        detail = f"{top[0]:.1f} ({top[1]}: {top[2]:.1f} / {top[3]:.1f}, {top[4]})" if top else "-"
        print(f"| {frame} {what} | " + " | ".join(cells) + f" | {detail} |")


if __name__ == "__main__":
    args = sys.argv[1:]
    work = bool(args) and args[0] == "--work"
    if work:
        args = args[1:]
    main(args[0], args[1:], work)
