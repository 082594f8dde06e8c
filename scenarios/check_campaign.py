#!/usr/bin/env python3
"""Checks a headless run through the campaign: every level from Level01 to the last one named by
--levels completed (a "levelComplete" line each), none slower than its slowest medal, none with less
than --min-reserve of a tank left at its worst point, and no error logged. Prints the table of
completion time and worst fuel reserve per level."""
import argparse
import json
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--levels", type=int, required=True, help="how many levels the build has")
    ap.add_argument("--min-reserve", type=float, default=0.15, help="the least fuel a level may leave at its worst point")
    args = ap.parse_args()
    rows = [json.loads(line) for line in open(args.trace, encoding="utf-8")]
    done = {}
    for r in rows:
        if r["kind"] == "levelComplete":
            done.setdefault(r["level"], r)
    errors = [r["text"] for r in rows if r["kind"] == "log" and r.get("level") == "error"]
    problems = [f"error logged: {e}" for e in errors]
    print(f"{'level':8} {'time':>8} {'slowest medal':>14} {'medal':>7} {'worst fuel':>11}")
    for i in range(1, args.levels + 1):
        name = f"Level{i:02d}"
        r = done.get(name)
        if r is None:
            problems.append(f"{name} was not completed")
            print(f"{name:8} {'-':>8}")
            continue
        print(f"{name:8} {r['seconds']:7.1f}s {r['slowestMedal']:13.0f}s {r['medal']:>7} {r['worstFuel']:10.0%}")
        if r["slowestMedal"] <= 0:
            problems.append(f"{name} has no medal times")
        elif r["seconds"] > r["slowestMedal"]:
            problems.append(f"{name} took {r['seconds']:.1f} s, slower than its slowest medal ({r['slowestMedal']:.0f} s)")
        if r["worstFuel"] < args.min_reserve:
            problems.append(f"{name} left only {r['worstFuel']:.0%} of a tank at its worst point")
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if not problems:
        print(f"{args.trace}: ok: all {args.levels} levels completed within their medals")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
