#!/usr/bin/env python3
"""The skill table: win rates by meter and shifting skill, the level ladder and the tension figures.

usage: bench/balance/skill_table.py BRAWNIX [RUNS] [TRUCKS] [OUT.json]
  BRAWNIX  the built game (src/Brawnix/bin/Release/net10.0/brawnix)
  RUNS     runs a cell (default 40; seeds 1..RUNS)      TRUCKS  e.g. 0,8,15 (the default)
Plays the cells four at a time, one job each, and prints one line a cell, then the tables.
"""
import json, subprocess, sys, concurrent.futures as cf

exe = sys.argv[1]
runs = int(sys.argv[2]) if len(sys.argv) > 2 else 40
trucks = [int(t) for t in (sys.argv[3] if len(sys.argv) > 3 else "0,8,15").split(",")]
out = sys.argv[4] if len(sys.argv) > 4 else None
skills = [("good", "good"), ("random", "good"), ("good", "late"), ("late", "never")]
half = ["--speed-upgrades", "3", "--power-upgrades", "3"]
cells = []
for t in trucks:
    for l in range(5):
        for m, s in skills: cells.append((t, l, f"{m}/{s}", ["--meter", m, "--shift", s]))
    for l in (0, 1, 7, 8): cells.append((t, l, "casual", ["--bot", "casual"]))
    for l in (7, 8): cells.append((t, l, "skilled", ["--bot", "skilled"]))
    for l in (7, 8): cells.append((t, l, "casual+half", ["--bot", "casual", *half]))

def play(cell):
    t, l, name, args = cell
    p = subprocess.run([exe, "sim", "--truck", str(t), "--level", str(l), "--runs", str(runs), "--seed", "1",
                        "--jobs", "1", "--json", *args], capture_output=True, text=True, check=True)
    lines = [json.loads(x) for x in p.stdout.splitlines() if x.startswith("{")]
    summary = next(x for x in lines if x.get("summary"))
    rs = [x for x in lines if not x.get("summary")]
    wins = [r for r in rs if r["winner"] == "player"]
    summary["meanWinStars"] = sum(r["stars"] for r in wins) / len(wins) if wins else 0
    summary["medianWinDistance"] = sorted(r["distance"] for r in wins)[len(wins) // 2] if wins else 0
    return t, l, name, summary

res = {}
with cf.ThreadPoolExecutor(4) as ex:
    for t, l, name, s in ex.map(play, cells):
        res[(t, l, name)] = s
        print(f"truck {t:2d} level {l} {name:12s} win {s['winRate']*100:5.1f} %  wins from behind {s['winsFromBehind']*100:4.0f} %"
              f"  median win decided {s['medianWinDecided']*100:4.0f} %  median win {s['medianWinDistance']:4.1f} m  stars {s['meanWinStars']:.1f}", flush=True)

pct = lambda x: f"{x*100:.0f} %"
print("\n| truck | level | good meter, good shift | random meter, good shift | good meter, late shift | late meter, never shift | good/good wins from behind | good/good median win decided at | good/good median win, stars |")
print("|---|---|---|---|---|---|---|---|---|")
for t in trucks:
    for l in range(5):
        g = res[(t, l, "good/good")]
        print(f"| {t} | {l} | {pct(g['winRate'])} | {pct(res[(t, l, 'random/good')]['winRate'])} | {pct(res[(t, l, 'good/late')]['winRate'])} | "
              f"{pct(res[(t, l, 'late/never')]['winRate'])} | {pct(g['winsFromBehind'])} | {pct(g['medianWinDecided'])} of the fuel | {g['medianWinDistance']:.0f} m, {g['meanWinStars']:.1f} |")
print("\n| truck | casual L0 | casual L1 | casual L7 | casual L8 | skilled L7 | skilled L8 | casual + half upgrades L7 | L8 |")
print("|---|---|---|---|---|---|---|---|---|")
for t in trucks:
    c = lambda l, n: pct(res[(t, l, n)]["winRate"])
    print(f"| {t} | {c(0,'casual')} | {c(1,'casual')} | {c(7,'casual')} | {c(8,'casual')} | {c(7,'skilled')} | {c(8,'skilled')} | {c(7,'casual+half')} | {c(8,'casual+half')} |")
if out:
    json.dump([[t, l, n, s] for (t, l, n), s in res.items()], open(out, "w"))
