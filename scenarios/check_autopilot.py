#!/usr/bin/env python3
"""Checks the trace of an autopilot run of a level: play, take-off, every pickup of the level
collected (the total comes from the trace's "level" lines), then the next scene loaded."""
import argparse
import json
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--level", required=True, help="the level flown")
    ap.add_argument("--next", required=True, help="the scene that must load after it")
    args = ap.parse_args()
    rows = [json.loads(line) for line in open(args.trace, encoding="utf-8")]
    problems = []
    start = next((i for i, r in enumerate(rows) if r["kind"] == "scene" and r["name"] == args.level), None)
    if start is None:
        print(f"{args.trace}: {args.level} never became active", file=sys.stderr)
        return 1
    end = next((i for i, r in enumerate(rows) if i > start and r["kind"] == "scene"), len(rows))
    inside = rows[start:end]
    names = [r["name"] for r in inside if r["kind"] == "event"]
    totals = {r["total"] for r in inside if r["kind"] == "level"}
    collected = names.count("OnCollectEvent")
    for need in ("OnPlayEvent", "OnTakeOffEvent"):
        if need not in names:
            problems.append(f"no {need} in {args.level}")
    if len(totals) != 1:
        problems.append(f"the level's pickup total is unknown or changed: {sorted(totals)}")
    elif collected != totals.pop():
        problems.append(f"{collected} pickups collected in {args.level}")
    if end == len(rows) or rows[end]["name"] != args.next:
        got = rows[end]["name"] if end < len(rows) else "nothing"
        problems.append(f"after {args.level} the scene loaded was {got}, wanted {args.next}")
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if not problems:
        first = next(r for r in inside if r["kind"] == "event" and r["name"] == "OnPlayEvent")
        print(f"{args.trace}: ok: {args.level} played at {first['t']:.1f} s, {collected} pickups, {args.next} loaded at {rows[end]['t']:.1f} s of game time")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
