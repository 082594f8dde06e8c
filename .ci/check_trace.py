#!/usr/bin/env python3
"""Checks a JSON-lines trace of a headless run: every line is an object with t, rt, frame and kind,
and the events, scenes and counts asked for on the command line are present."""
import argparse
import json
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--scene", action="append", default=[], help="a scene that must become active")
    ap.add_argument("--event", action="append", default=[], help="NAME or NAME=COUNT: an event that must be raised (at least COUNT times)")
    ap.add_argument("--count-before", action="append", default=[],
                    help="EVENT=N@SCENE (exactly N) or EVENT>=N@SCENE (at least N) raises of EVENT before SCENE first became active")
    ap.add_argument("--no-errors", action="store_true", help="fail on any error line in the log")
    args = ap.parse_args()
    rows = []
    with open(args.trace, encoding="utf-8") as f:
        for n, line in enumerate(f, 1):
            try:
                row = json.loads(line)
            except json.JSONDecodeError as e:
                print(f"{args.trace}:{n}: not JSON: {e}", file=sys.stderr)
                return 1
            for key in ("t", "rt", "frame", "kind"):
                if key not in row:
                    print(f"{args.trace}:{n}: missing \"{key}\"", file=sys.stderr)
                    return 1
            rows.append(row)
    problems = []
    scenes = [r["name"] for r in rows if r["kind"] == "scene"]
    for s in args.scene:
        if s not in scenes:
            problems.append(f"scene {s} never became active (scenes: {scenes})")
    events = {}
    for r in rows:
        if r["kind"] == "event":
            events[r["name"]] = events.get(r["name"], 0) + 1
    for wanted in args.event:
        name, _, count = wanted.partition("=")
        need = int(count) if count else 1
        if events.get(name, 0) < need:
            problems.append(f"event {name} raised {events.get(name, 0)} times, wanted at least {need}")
    for wanted in args.count_before:
        at_least = ">=" in wanted
        event, _, rest = wanted.partition(">=" if at_least else "=")
        count, _, scene = rest.partition("@")
        seen = 0
        reached = False
        for r in rows:
            if r["kind"] == "scene" and r["name"] == scene:
                reached = True
                break
            if r["kind"] == "event" and r["name"] == event:
                seen += 1
        if not reached:
            problems.append(f"scene {scene} never became active")
        elif (seen < int(count)) if at_least else (seen != int(count)):
            problems.append(f"event {event} raised {seen} times before {scene}, wanted {'at least ' if at_least else ''}{count}")
    if args.no_errors:
        errors = [r["text"] for r in rows if r["kind"] == "log" and r.get("level") == "error"]
        problems += [f"error logged: {e[:200]}" for e in errors]
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if not problems:
        print(f"{args.trace}: ok ({len(rows)} lines, scenes {scenes}, events {events})")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
