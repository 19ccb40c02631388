#!/usr/bin/env bash
# Process start to first frame, whole process: the real game (default scene, --frames 1) against a bare Raylib-cs
# window that opens and clears once, run alternately so neither side gets a quieter moment of the machine.
# Run under a display:  xvfb-run -a -s "-screen 0 1280x1024x24" bench/startup-interleaved.sh [ROUNDS]
# Build first:          dotnet build -c Release && dotnet build -c Release bench/BareWindow
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
rounds="${1:-20}"
bare="${BARE:-$here/bench/BareWindow/bin/Release/net10.0/BareWindow}"
game="${GAME:-$here/src/Tanglewick/bin/Release/net10.0/tanglewick}"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
# Microseconds of one run; a run that fails (no display, a crash) is reported and left out of the medians.
ms() {
  local t0 t1 rc=0; t0=$(date +%s%N); "$@" >/dev/null 2>&1 || rc=$?; t1=$(date +%s%N)
  if [ "$rc" -ne 0 ]; then echo "failed: $* (exit $rc)" >&2; echo fail; else echo $(( (t1 - t0) / 1000 )); fi
}
# Warm the disk cache and the data folder (the first start creates the progress store).
for _ in 1 2; do ms "$bare" >/dev/null; ms "$game" --frames 1 --data-dir "$data" >/dev/null; done
b=(); g=()
for ((i = 0; i < rounds; i++)); do
  t="$(ms "$bare")"; [ "$t" != fail ] && b+=("$t")
  t="$(ms "$game" --frames 1 --data-dir "$data")"; [ "$t" != fail ] && g+=("$t")
done
if [ "${#b[@]}" -eq 0 ] || [ "${#g[@]}" -eq 0 ]; then echo "no successful runs on one side: is the display there?" >&2; exit 1; fi
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
mb=$(median "${b[@]}"); mg=$(median "${g[@]}")
awk -v b="$mb" -v g="$mg" -v n="$rounds" -v nb="${#b[@]}" -v ng="${#g[@]}" 'BEGIN {
  printf "rounds=%d (ran: bare %d, game %d) bare-median=%.1f ms game-median=%.1f ms ratio=%.2f (target <= 2.0)\n", n, nb, ng, b/1000, g/1000, g/b }'
