#!/usr/bin/env python3
"""Sums up a frame log (TANGLEKID_FRAME_LOG=FILE): per play state, the frame counts over 16.7 and 33 ms, p50/p99,
and where the slow frames' time went (mean ms per part, slow frames against all frames); then every frame over 33 ms.
   bench/Render/frame-log.py FILE [--skip N]   (N: leading frames to leave out, default 0)"""
import sys
from collections import defaultdict

args = sys.argv[1:]
skip = int(args[args.index('--skip') + 1]) if '--skip' in args else 0
rows = []
for line in open(args[0]):
    slow = line[line.index(' ['):].strip() if ' [' in line else ''
    f = (line[:line.index(' [')] if slow else line).split()
    if len(f) < 3 or f[0] == '#': continue
    n, label, ms = int(f[0]), f[1], float(f[2])
    parts = {}
    for kv in f[3:]:
        k, v = kv.split('=', 1)
        if k in ('gc', 'jit', 'at'): parts[k] = v
        else: parts[k] = parts.get(k, 0) + float(v)
    if slow: parts['slow'] = slow
    if n >= skip: rows.append((n, label, ms, parts))

def group(label):
    return label.split(':')[0] if ':' not in label else label

def pct(s, q):
    s = sorted(s); return s[min(len(s) - 1, max(0, int(-(-len(s) * q // 1)) - 1))] if s else 0

by = defaultdict(list)
for r in rows: by[group(r[1])].append(r)
by['ALL'] = rows
by['PLAY'] = [r for r in rows if r[1].startswith('Play:')]
order = ['ALL', 'PLAY'] + sorted(k for k in by if k not in ('ALL', 'PLAY'))
print(f"{'state':<12} {'frames':>6} {'>16.7':>6} {'>33':>4} {'p50':>6} {'p99':>6} {'max':>6}")
for k in order:
    g = by[k]; ms = [r[2] for r in g]
    if not g: continue
    print(f"{k:<12} {len(g):>6} {sum(x > 16.7 for x in ms):>6} {sum(x > 33 for x in ms):>4} {pct(ms, .5):>6.2f} {pct(ms, .99):>6.2f} {max(ms):>6.2f}")

def mean_parts(g):
    acc = defaultdict(float)
    for r in g:
        for k, v in r[3].items():
            if k not in ('gc', 'slow', 'jit', 'at'): acc[k] += v
    return {k: v / len(g) for k, v in acc.items()} if g else {}

for name, g in (('PLAY', by['PLAY']),):
    slow = [r for r in g if r[2] > 16.7]
    a, s = mean_parts(g), mean_parts(slow)
    print(f"\n{name}: mean ms per part, all {len(g)} frames / the {len(slow)} over 16.7 ms")
    print('  ' + ', '.join(f"{k} {a[k]:.2f}/{s.get(k, 0):.2f}" for k in a))
    gcs = sum(1 for r in slow if 'gc' in r[3])
    # The work: the frame less the cap's wait (a log without "wait": less the swap, where raylib waits).
    work = [r for r in g if r[2] - r[3].get('wait', r[3].get('swap', 0)) > 16.7]
    print(f"  frames whose work (the frame less the cap's wait) passed 16.7 ms: {len(work)}")
    print(f"  slow frames with a collection: {gcs}")
print("\nframes over 33 ms:")
for r in rows:
    if r[2] > 33:
        print(f"  {r[0]} {r[1]} {r[2]:.1f}: " + ' '.join(f"{k}={v if k in ('gc', 'slow', 'jit', 'at') else round(v, 1)}" for k, v in r[3].items()))
