#!/usr/bin/env python3
"""Where a process's resident memory lies over a run, by what holds it.

    memory-where.py OUT INTERVAL_MS -- COMMAND...

Samples the command's VmRSS and anonymous memory every INTERVAL_MS into OUT.series (seconds, KiB resident, KiB
anonymous, threads) and, at the highest sample, sums /proc/PID/smaps by owner into OUT.peak (MiB)."""
import os, re, subprocess, sys, time

def owner(path):
    if path == '': return 'anonymous (managed heap regions, large mallocs, thread arenas and stacks)'
    if path == '[heap]': return 'malloc main arena'
    if 'libLLVM' in path or '/dri/' in path or 'gallium' in path: return 'mesa/llvmpipe libraries'
    if path.endswith('.dll'): return 'managed assemblies (mapped)'
    if 'doublemapper' in path: return "runtime's executable and loader heaps (double-mapped)"
    if '.so' in path: return 'other native libraries'
    return 'X shared memory, fonts, other'

def by_owner(pid):
    totals, current = {}, None
    with open(f'/proc/{pid}/smaps') as f:
        for line in f:
            m = re.match(r'^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$', line)
            if m: current = owner(m.group(1).strip())
            elif line.startswith('Rss:'): totals[current] = totals.get(current, 0) + int(line.split()[1])
    return totals

def main():
    out, interval, command = sys.argv[1], float(sys.argv[2]) / 1000, sys.argv[4:]
    start = time.time()
    proc = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    series, peak, peak_at, peak_owners = [], 0, 0.0, {}
    while proc.poll() is None:
        try:
            status = open(f'/proc/{proc.pid}/status').read()
            rss = int(re.search(r'VmRSS:\s+(\d+)', status).group(1))
            threads = int(re.search(r'Threads:\s+(\d+)', status).group(1))
            anon = int(re.search(r'Anonymous:\s+(\d+)', open(f'/proc/{proc.pid}/smaps_rollup').read()).group(1))
            owners = by_owner(proc.pid) if rss > peak else None
        except (OSError, AttributeError):
            break
        t = time.time() - start
        series.append((t, rss, anon, threads))
        if owners:
            peak, peak_at, peak_owners = rss, t, owners
        time.sleep(interval)
    proc.wait()
    with open(out + '.series', 'w') as f:
        for row in series: f.write('%.3f %d %d %d\n' % row)
    with open(out + '.peak', 'w') as f:
        f.write('highest sample %.1f MiB at %.2f s\n' % (peak / 1024, peak_at))
        for name, kib in sorted(peak_owners.items(), key=lambda kv: -kv[1]): f.write('%7.1f  %s\n' % (kib / 1024, name))
    print(open(out + '.peak').read(), end='')

main()
