#!/usr/bin/env bash
# Wall time of the whole test suite in two trees, in turn (A, B, A, B, ...), as CI runs it, with the load average at
# each start. Both trees built first (dotnet build); usage: bench/measure-tests.sh ROUNDS TREE_A TREE_B
set -u
n=$1; a=$2; b=$3
logs=$(mktemp -d)
for i in $(seq 1 "$n"); do
  for t in "$a" "$b"; do
    la=$(cut -d' ' -f1 /proc/loadavg)
    log="$logs/$(basename "$t")-$i.log"
    s=$(date +%s.%N)
    (cd "$t" && xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test --no-build > "$log" 2>&1); rc=$?
    e=$(date +%s.%N)
    tot=$(grep -hoE "Total: +[0-9]+" "$log" | awk '{s+=$2} END {print s}')
    printf "%s round %d: %.1f s rc=%d tests=%s load=%s\n" "$(basename "$t")" "$i" "$(echo "$e - $s" | bc)" "$rc" "$tot" "$la"
  done
done
echo "logs in $logs"
