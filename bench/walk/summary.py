#!/usr/bin/env python3
"""The longest frame of each step of the walk, one column a run, from the frame tables of tanglewick --frame-times.

A step runs from one scene load to the next ("1:1_Lobby", "2:2_Play", ...). The first frame of the run (the window's
first step and draw, the end of the start-up) is a row of its own, "first frame"; the first step's row starts at the
frame after it. Also printed: the frame each maximum fell on, and the collections of the second generation in each run.
With --column draw_ms (or step_ms) the table holds that part of the frame instead: the drawing up to the hand-over to
the window, where a driver compiling the code it draws with shows, whatever else the machine is doing.
"""
import sys

FIRST = "first frame"


COLUMN = "frame_ms"


def read(path):
    steps, order, gen2 = {}, [], 0
    with open(path) as f:
        head = next(f).rstrip("\n").split("\t")
        col = {name: i for i, name in enumerate(head)}
        for line in f:
            if line.startswith("#"):
                continue
            cells = line.rstrip("\n").split("\t")
            frame, ms = int(cells[col["frame"]]), float(cells[col[COLUMN]])
            step = FIRST if frame == 0 else cells[col["step"]]
            gen2 += int(cells[col["gen2"]])
            if step not in steps:
                steps[step] = (ms, frame)
                order.append(step)
            elif ms > steps[step][0]:
                steps[step] = (ms, frame)
    return steps, order, gen2


def main(paths):
    runs = [read(p) for p in paths]
    order = []
    for _, o, _ in runs:
        for s in o:
            if s not in order:
                order.append(s)
    print("| step | " + " | ".join(f"run {i + 1}" for i in range(len(runs))) + " | longest |")
    print("|" + "---|" * (len(runs) + 2))
    worst = 0.0
    for s in order:
        cells = [f"{r[0][s][0]:.1f}" if s in r[0] else "-" for r in runs]
        top = max((r[0][s][0] for r in runs if s in r[0]), default=0.0)
        if s != FIRST:
            worst = max(worst, top)
        print(f"| {s} | " + " | ".join(cells) + f" | {top:.1f} |")
    print()
    print("frame of each maximum: " + "; ".join(
        f"run {i + 1}: " + ", ".join(f"{s} {r[0][s][1]}" for s in order if s in r[0] and s != FIRST) for i, r in enumerate(runs)))
    print("gen-2 collections per run: " + ", ".join(str(r[2]) for r in runs))
    what = "frame" if COLUMN == "frame_ms" else COLUMN
    print(f"longest {what} after the first frame, over all runs and steps: {worst:.1f} ms (target <= 33 ms for frames)")


if __name__ == "__main__":
    args = sys.argv[1:]
    if args[:1] == ["--column"]:
        COLUMN, args = args[1], args[2:]
    main(args)
