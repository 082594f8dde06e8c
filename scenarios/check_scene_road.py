#!/usr/bin/env python3
"""Checks the scenes a run went through, in order. --road names them, where "LEVELS" stands for
every level of the build in order (the build's level count comes from --levels); the run must
end in the last scene named, with no error in the log on the way."""
import argparse
import json
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--road", required=True, help="comma-separated scene names; LEVELS expands to Level01..LevelNN")
    ap.add_argument("--levels", type=int, default=0, help="how many levels the build has (for LEVELS)")
    args = ap.parse_args()
    road = []
    for name in args.road.split(","):
        if name == "LEVELS":
            if args.levels < 1:
                print("--road uses LEVELS but --levels is not set", file=sys.stderr)
                return 2
            road += [f"Level{i:02d}" for i in range(1, args.levels + 1)]
        else:
            road.append(name)
    rows = [json.loads(line) for line in open(args.trace, encoding="utf-8")]
    scenes = [r["name"] for r in rows if r["kind"] == "scene"]
    errors = [r["text"] for r in rows if r["kind"] == "log" and r.get("level") == "error"]
    problems = []
    if scenes != road:
        problems.append(f"scenes {scenes}, wanted {road}")
    for e in errors:
        problems.append(f"error logged: {e}")
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if problems:
        return 1
    last = next(r for r in reversed(rows) if r["kind"] == "scene")
    print(f"{args.trace}: ok: {' > '.join(scenes)}, {last['name']} at {last['t']:.1f} s of game time")
    return 0


if __name__ == "__main__":
    sys.exit(main())
