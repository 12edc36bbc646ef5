#!/usr/bin/env python3
"""The level ladder: win rates of the casual, skilled and idle bots on every level, bare, with half
the upgrade steps and with each boost.

usage: bench/balance/ladder.py BRAWNIX [RUNS] [TRUCKS] [BOOSTS] [OUT.json]
  BRAWNIX  the built game (src/Brawnix/bin/Release/net10.0/brawnix)
  RUNS     runs a cell (default 40; seeds 1..RUNS)    TRUCKS  e.g. 0,5,11 (the default)
  BOOSTS   the --boosts values to try with the casual bot, e.g. speed,power,nitrous,all (the default)
Plays the cells six at a time (JOBS=N for more), one job each, and prints the tables as Markdown.
"""
import json, os, subprocess, sys, concurrent.futures as cf

exe = sys.argv[1]
runs = int(sys.argv[2]) if len(sys.argv) > 2 else 40
trucks = [int(t) for t in (sys.argv[3] if len(sys.argv) > 3 else "0,5,11").split(",")]
boosts = (sys.argv[4] if len(sys.argv) > 4 else "speed,power,nitrous,all").split(",")
out = sys.argv[5] if len(sys.argv) > 5 else None
half = ["--speed-upgrades", "3", "--power-upgrades", "3"]
levels = list(range(10))
ordinary = [0, 1, 3, 4, 7, 8]
boost_levels = [0, 4, 7, 8]
cells = []
for t in trucks:
    for bot in ("casual", "skilled", "idle"):
        for l in levels: cells.append((t, l, bot, ["--bot", bot]))
    for bot in ("casual", "idle"):
        for l in ordinary: cells.append((t, l, bot + "+half", ["--bot", bot, *half]))
    for b in boosts:
        for l in boost_levels: cells.append((t, l, "casual+" + b, ["--bot", "casual", "--boosts", b]))

def play(cell):
    t, l, name, args = cell
    p = subprocess.run([exe, "sim", "--truck", str(t), "--level", str(l), "--runs", str(runs), "--seed", "1",
                        "--jobs", "1", "--json", *args], capture_output=True, text=True, check=True)
    lines = [json.loads(x) for x in p.stdout.splitlines() if x.startswith("{")]
    s = next(x for x in lines if x.get("summary"))
    wins = [r for r in lines if not r.get("summary") and r["winner"] == "player"]
    s["minWinCoins"] = min((r["coins"] for r in wins), default=0)
    s["meanWinCoins"] = sum(r["coins"] for r in wins) / len(wins) if wins else 0
    return t, l, name, s

res = {}
with cf.ThreadPoolExecutor(int(os.environ.get("JOBS", "6"))) as ex:
    for t, l, name, s in ex.map(play, cells):
        res[(t, l, name)] = s
        print(f"truck {t:2d} level {l} {name:16s} win {s['winRate']*100:5.1f} %  mean win coins {s['meanWinCoins']:6.0f}", file=sys.stderr, flush=True)

pct = lambda k: f"{res[k]['winRate']*100:.0f} %" if k in res else ""
print("| truck | bot | " + " | ".join(f"L{l}" for l in levels) + " |")
print("|---|---|" + "---|" * len(levels))
for t in trucks:
    for bot in ("casual", "skilled", "idle", "casual+half", "idle+half", *("casual+" + b for b in boosts)):
        print(f"| {t} | {bot} | " + " | ".join(pct((t, l, bot)) for l in levels) + " |")
print("\nMean coins of a win, casual bot, bare:\n")
print("| truck | " + " | ".join(f"L{l}" for l in levels) + " |")
print("|---|" + "---|" * len(levels))
for t in trucks:
    print(f"| {t} | " + " | ".join(f"{res[(t, l, 'casual')]['meanWinCoins']:.0f}" for l in levels) + " |")
if out:
    json.dump([[t, l, n, s] for (t, l, n), s in res.items()], open(out, "w"))
