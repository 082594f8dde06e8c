#!/usr/bin/env python3
"""Checks the trace of a fuel run: low fuel about 75 s and empty about 100 s of game time after
take-off, then the game standing still under the level-failed menu; with --revive, a granted
revive after which game time runs on (the flight goes on); with --failed-ad, the failed video
and no revive."""
import argparse
import json
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--revive", action="store_true", help="a revive must be granted and time run on after it")
    ap.add_argument("--failed-ad", action="store_true", help="the video must fail and no revive be granted")
    args = ap.parse_args()
    rows = [json.loads(line) for line in open(args.trace, encoding="utf-8")]
    events = [(r["name"], r["t"], r["rt"]) for r in rows if r["kind"] == "event"]
    logs = [r["text"] for r in rows if r["kind"] == "log"]

    def first(name, after=-1.0):
        return next(((t, rt) for n, t, rt in events if n == name and t > after), None)

    problems = []
    take_off = first("OnTakeOffEvent")
    if take_off is None:
        print(f"{args.trace}: no OnTakeOffEvent", file=sys.stderr)
        return 1
    low = first("OnFuelLowEvent")
    empty = first("OnFuelEmptyEvent")
    collects = [e for e in events if e[0] == "OnCollectEvent"]
    if collects:
        problems.append(f"{len(collects)} pickups collected; the run should stay away from them")
    if low is None or not 73 <= low[0] - take_off[0] <= 77:
        problems.append(f"OnFuelLowEvent at {low} for take-off at {take_off}: wanted about 75 s after")
    if empty is None or not 98 <= empty[0] - take_off[0] <= 102:
        problems.append(f"OnFuelEmptyEvent at {empty} for take-off at {take_off}: wanted about 100 s after")
    if empty is not None:
        # The fail fade: one more second of flight, then game time stops while real time goes on.
        level = [r for r in rows if r["kind"] == "level"]
        fading = [r for r in level if empty[1] + 1 < r["rt"] < empty[1] + 4 and 0 < r["timeScale"] < 1]
        stopped = [r for r in level if r["rt"] > empty[1] + 2 and r["timeScale"] == 0]
        if not stopped or stopped[-1]["rt"] - stopped[0]["rt"] < 3:
            problems.append("the game did not stand still after the fuel ran out (no fail fade and stop)")
        else:
            print(f"{'fade seen, ' if fading else ''}stopped at game time {stopped[0]['t']:.2f} from real time {stopped[0]['rt']:.1f} to {stopped[-1]['rt']:.1f}")
    granted = first("OnReviveGranted")
    if args.revive:
        if granted is None:
            problems.append("no OnReviveGranted")
        else:
            after = [r for r in rows if r["kind"] == "level" and r["rt"] > granted[1] + 1 and r["timeScale"] == 1]
            moved = len({tuple(r.get("pos", [])) for r in after})
            if len(after) < 3 or after[-1]["t"] - granted[0] < 10 or moved < 3:
                problems.append("the flight did not go on after the revive")
            elif not 0.4 <= after[0]["fuel"] <= 0.5:
                problems.append(f"fuel after the revive is {after[0]['fuel']}, wanted just under 0.5")
            else:
                print(f"revived at game time {granted[0]:.2f} (fuel {after[0]['fuel']}); flew on to game time {after[-1]['t']:.1f}")
            if "The ad was successfully shown." not in logs:
                problems.append("the video was not watched to the end before the revive")
    if args.failed_ad:
        if granted is not None:
            problems.append("a revive was granted although the video failed")
        if "The ad failed to be shown." not in logs:
            problems.append("no \"The ad failed to be shown.\" line")
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if not problems:
        t0 = take_off[0]
        print(f"{args.trace}: ok: take-off {t0:.2f}, low +{low[0] - t0:.2f} s, empty +{empty[0] - t0:.2f} s")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
