#!/usr/bin/env python3
"""Checks a scripted run of the level editor: from the main menu into the editor, a level built from
nothing, validated by the autopilot and saved; back to the main menu, the level chosen on the level
list's "Custom levels" page and flown to its end. The saved file in --data-dir must hold the rings
placed and the validation, and the flight from the list must finish with fuel to spare, within its
slowest medal, in about the validated time; no error may be logged on the way."""
import argparse
import glob
import json
import re
import sys


def main() -> int:
    ap = argparse.ArgumentParser()
    ap.add_argument("trace")
    ap.add_argument("--data-dir", required=True, help="the run's data folder, holding levels/")
    ap.add_argument("--rings", type=int, required=True, help="how many rings the script places")
    args = ap.parse_args()
    rows = [json.loads(line) for line in open(args.trace, encoding="utf-8")]
    problems = []
    scenes = [r["name"] for r in rows if r["kind"] == "scene"]
    road = ["MainMenu", "Editor", "MainMenu", "LoadingScreen", "CustomLevel", "MainMenu"]
    if scenes != road:
        problems.append(f"scenes {scenes}, wanted {road}")
    logs = [r["text"] for r in rows if r["kind"] == "log"]
    problems += [f"error logged: {r['text']}" for r in rows if r["kind"] == "log" and r.get("level") == "error"]
    validated = next((t for t in logs if "editor: Validated:" in t), None)
    if validated is None:
        problems.append("the level was not validated: " + "; ".join(t for t in logs if "editor:" in t))
    saved = next((t for t in logs if "editor: saved" in t), "")
    if "(validated)" not in saved:
        problems.append(f"the level was not saved as validated: {saved or 'not saved'}")
    done = [r for r in rows if r["kind"] == "levelComplete" and r["level"] == "CustomLevel"]
    if not done:
        problems.append("the custom level was not completed")
    else:
        r = done[0]
        if r["worstFuel"] < 0.15:
            problems.append(f"the flight left only {r['worstFuel']:.0%} of a tank")
        if r["slowestMedal"] <= 0 or r["seconds"] > r["slowestMedal"]:
            problems.append(f"the flight took {r['seconds']} s, over its slowest medal {r['slowestMedal']} s")
        m = re.search(r"Validated: (\d+):(\d+\.\d)", validated or "")
        if m and abs(int(m.group(1)) * 60 + float(m.group(2)) - r["seconds"]) > 1.0:
            problems.append(f"the flight took {r['seconds']} s, the validation {m.group(0)}")
    files = glob.glob(f"{args.data_dir}/levels/*.json")
    if len(files) != 1:
        problems.append(f"levels/ holds {files}, wanted one level file")
    else:
        level = json.load(open(files[0], encoding="utf-8"))
        if len(level.get("pickups", [])) != args.rings:
            problems.append(f"the saved level has {len(level.get('pickups', []))} rings, wanted {args.rings}")
        if "validation" not in level or "medals" not in level:
            problems.append("the saved level has no validation or medals")
    for p in problems:
        print(f"{args.trace}: {p}", file=sys.stderr)
    if problems:
        return 1
    r = done[0]
    print(f"{args.trace}: ok: {' > '.join(scenes)}; {validated.split('editor: ')[1]} flown from the list in {r['seconds']} s, "
          f"medal {r['medal']}, {r['worstFuel']:.0%} at the lowest")
    return 0


if __name__ == "__main__":
    sys.exit(main())
