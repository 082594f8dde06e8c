#!/usr/bin/env python3
"""Checks the aeroplane's state lines of a hands-off FlightTest run: it rolls, leaves the runway
within a few seconds and then cruises near its cap without sinking to the ground or climbing away."""
import json
import sys


def main() -> int:
    path = sys.argv[1]
    states, errors = [], []
    with open(path, encoding="utf-8") as f:
        for line in f:
            row = json.loads(line)
            if row["kind"] == "state":
                states.append(row)
            elif row["kind"] == "log" and row.get("level") == "error":
                errors.append(row["text"])
    problems = []
    if len(states) < 55:
        problems.append(f"only {len(states)} state lines")
    if errors:
        problems.append(f"error lines in the log: {errors[:3]}")
    if states:
        start_y = states[0]["pos"][1]
        early = [s for s in states if s["t"] <= 5]
        if not any(s["pos"][1] > start_y + 2 for s in early):
            problems.append("the aeroplane did not leave the runway within 5 s")
        for s in states:
            if s["t"] < 10:
                continue
            y, v = s["pos"][1], s["forwardSpeed"]
            if not 40 <= v <= 50:
                problems.append(f"t={s['t']}: forward speed {v} outside 40..50")
                break
            if not start_y <= y <= start_y + 40:
                problems.append(f"t={s['t']}: height {y} not near the runway's {start_y}")
                break
    for p in problems:
        print(f"{path}: {p}", file=sys.stderr)
    if not problems:
        last = states[-1]
        print(f"flight: cruising at {last['forwardSpeed']} u/s, height {last['pos'][1]} after {last['t']} s")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
