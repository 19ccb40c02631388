#!/usr/bin/env python3
"""The longest frame of each step, one column a run, from the frame tables of tanglewick --frame-times.

Steps are the table's labels ("1:1_Lobby", "2:2_Play", ...), a step running from one scene load to the next. Also
printed: the frame each maximum fell on, and the collections of the second generation in each run.
"""
import sys


def read(path):
    steps, order, gen2 = {}, [], 0
    with open(path) as f:
        next(f)
        for line in f:
            if line.startswith("#"):
                continue
            frame, step, ms, step_ms, draw_ms, g0, g1, g2, pause = line.rstrip("\n").split("\t")
            ms = float(ms)
            gen2 += int(g2)
            if step not in steps:
                steps[step] = (ms, int(frame))
                order.append(step)
            elif ms > steps[step][0]:
                steps[step] = (ms, int(frame))
    return steps, order, gen2


def main(paths):
    runs = [read(p) for p in paths]
    order = []
    for _, o, _ in runs:
        for s in o:
            if s not in order:
                order.append(s)
    head = "| step | " + " | ".join(f"run {i + 1}" for i in range(len(runs))) + " | longest |"
    print(head)
    print("|" + "---|" * (len(runs) + 2))
    worst = 0.0
    for s in order:
        cells = [f"{r[0][s][0]:.1f}" if s in r[0] else "-" for r in runs]
        top = max((r[0][s][0] for r in runs if s in r[0]), default=0.0)
        worst = max(worst, top)
        print(f"| {s} | " + " | ".join(cells) + f" | {top:.1f} |")
    print()
    print("frame of each maximum: " + "; ".join(
        f"run {i + 1}: " + ", ".join(f"{s} {r[0][s][1]}" for s in order if s in r[0]) for i, r in enumerate(runs)))
    print("gen-2 collections per run: " + ", ".join(str(r[2]) for r in runs))
    print(f"longest frame over all runs and steps: {worst:.1f} ms (target <= 33 ms)")


if __name__ == "__main__":
    main(sys.argv[1:])
