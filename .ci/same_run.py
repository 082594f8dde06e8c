#!/usr/bin/env python3
"""Checks that two traces of one recorded run are the same run: every event, scene, state and
clock line equal and in order, and the game's own log lines ("SKYRILL: ...") equal. Lines the host
logs about itself (renderer, sound device, fonts) differ between a window and a headless run and
are left out. Usage: same_run.py A.jsonl B.jsonl"""
import json
import sys


def run_lines(path):
    kept = []
    for raw in open(path, encoding="utf-8"):
        line = json.loads(raw)
        if line.get("kind") == "log" and not line.get("text", "").startswith("SKYRILL:"):
            continue
        kept.append(raw.rstrip("\n"))
    return kept


a, b = run_lines(sys.argv[1]), run_lines(sys.argv[2])
for i, (x, y) in enumerate(zip(a, b)):
    if x != y:
        print(f"same_run: {sys.argv[1]} and {sys.argv[2]} part at line {i + 1} of the run:\n  {x}\n  {y}", file=sys.stderr)
        sys.exit(1)
if len(a) != len(b):
    print(f"same_run: {sys.argv[1]} has {len(a)} run lines, {sys.argv[2]} {len(b)}", file=sys.stderr)
    sys.exit(1)
if not any('"kind":"state"' in x for x in a):
    print(f"same_run: {sys.argv[1]} holds no state lines: nothing was compared", file=sys.stderr)
    sys.exit(1)
print(f"same_run: {len(a)} lines alike")
