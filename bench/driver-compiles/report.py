#!/usr/bin/env python3
"""Each llvmpipe compile of a diagnostic run (bench/driver-compiles/compiles.c), one line each: its module, the
milliseconds since the process started, the frame it fell in (0: before the first frame was put on the screen, the
window's opening and warm-up and the first frame), its time (a few ms: read from the disk cache), and the state of
the draw that met it (with COMPILES_DRAW_MS=-1; otherwise of the next draw slow enough to be logged)."""
import re
import sys


def main(path):
    loaded, swaps, pending = None, 0, []
    for line in open(path):
        stamp = float(line.split()[0])
        if " LOADED " in line:
            loaded = stamp
        elif " SWAP " in line:
            swaps = int(line.split()[2])
        elif (m := re.search(r"mod (\S+) fn (\S+) .* total ([\d.]+)", line)) and m.group(2) != "fs_variant_linear2":
            pending.append((m.group(1), stamp, float(m.group(3)), swaps))
        elif " DRAW " in line and pending:
            state = line.split(" prog ")[1].strip()
            for module, at, ms, swapped in pending:
                print(f"{module:24s} {at - loaded:8.1f} ms  frame {max(0, swapped - 2):4d}  {ms:6.1f} ms  {state}")
            pending = []
    for module, at, ms, swapped in pending:
        print(f"{module:24s} {at - loaded:8.1f} ms  frame {max(0, swapped - 2):4d}  {ms:6.1f} ms  (no draw after it was logged)")


if __name__ == "__main__":
    main(sys.argv[1])
