#!/usr/bin/env python3
"""Sums the per-test durations of a trx file and lists the slowest tests.

    xvfb-run -a dotnet test --logger "trx;LogFileName=/tmp/t.trx"
    bench/tests/durations.py /tmp/t.trx [how-many]

The sum is the time the tests took added up (they run side by side, so it is
more than the wall time); the wall time is the run's own start to finish.
"""
import sys
import xml.etree.ElementTree as ET
from datetime import datetime

NS = {"t": "http://microsoft.com/schemas/VisualStudio/TeamTest/2010"}


def seconds(span):
    h, m, s = span.split(":")
    return int(h) * 3600 + int(m) * 60 + float(s)


def stamp(text):
    # .NET writes seven digits of fractions and an offset; Python takes six.
    date, _, rest = text.partition(".")
    digits = rest[: len(rest) - len(rest.lstrip("0123456789"))]
    offset = rest[len(digits):]
    return datetime.fromisoformat(f"{date}.{digits[:6].ljust(6, '0')}{offset}")


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    top = int(sys.argv[2]) if len(sys.argv) > 2 else 30
    root = ET.parse(sys.argv[1]).getroot()
    results = root.findall(".//t:UnitTestResult", NS)
    rows, outcomes = [], {}
    for r in results:
        outcomes[r.get("outcome")] = outcomes.get(r.get("outcome"), 0) + 1
        if r.get("duration"):
            rows.append((seconds(r.get("duration")), r.get("testName")))
    rows.sort(reverse=True)
    times = root.find("t:Times", NS)
    print(f"tests: {len(results)} ({', '.join(f'{v} {k.lower()}' for k, v in sorted(outcomes.items()))})")
    print(f"summed test time: {sum(d for d, _ in rows):.1f} s")
    if times is not None and times.get("start") and times.get("finish"):
        wall = (stamp(times.get("finish")) - stamp(times.get("start"))).total_seconds()
        print(f"run start to finish: {wall:.1f} s")
    groups = {}
    for d, name in rows:
        cls = name.split("(")[0].rsplit(".", 1)[0]
        groups[cls] = groups.get(cls, 0) + d
    print("costliest classes:")
    for cls, d in sorted(groups.items(), key=lambda kv: -kv[1])[:10]:
        print(f"  {d:7.2f} s  {cls}")
    print(f"slowest {min(top, len(rows))}:")
    for d, name in rows[:top]:
        print(f"  {d:7.2f} s  {name}")


if __name__ == "__main__":
    main()
