#!/usr/bin/env python3
"""Makes the levels' shipped medal ghosts from flights the game flew.

Usage: medal_ghosts.py [FLIGHTS_DIR [LEVEL...]]. FLIGHTS_DIR (default: the shipped folder,
src/Skyrill.Content/Levels/MedalFlights) holds headless recordings named LevelNN.gold.json and
LevelNN.ace.json, each started at the level (--headless --scene LevelNN ... --record FILE). Each is
replayed headless (--script); one from elsewhere is cut at the level's completion and copied into
the shipped folder. Replayed again with a fresh data folder, it leaves the ghost the game's own
recorder keeps, shipped beside it as LevelNN.gold.ghost / LevelNN.ace.ghost; the ace flight's time,
rounded up to the tenth, becomes the level's ace par in Levels/Data/LevelNN.json. A level without
both flights is skipped (it ships no medal ghosts and has no ace par). A gold flight
slower than the level's gold par, or an ace flight whose par is not under gold, leaves that level as it
was, is named, and makes the script exit 1.
Build Release first (dotnet build -c Release src/Skyrill)."""
import json, math, os, re, shutil, struct, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SHIPPED = os.path.join(ROOT, 'src', 'Skyrill.Content', 'Levels', 'MedalFlights')
LEVELS = os.path.join(ROOT, 'src', 'Skyrill.Content', 'Levels', 'Data')
MEDALS = ('gold', 'ace')


def f32(x):
    return struct.unpack('<f', struct.pack('<f', x))[0]


def ace_par(seconds):
    """The flight's time rounded up to the tenth (as MedalTimes.AceParFor does), so the flight itself earns ace."""
    tenths = math.ceil(seconds * 10.0 - 1e-4)
    while f32(tenths / 10.0) < seconds:
        tenths += 1
    return tenths / 10.0


def ghost_duration(path, level):
    """The duration a ghost file holds: "SKGH", version, the level's name (7-bit length prefix), the duration."""
    data = open(path, 'rb').read()
    if data[:4] != b'SKGH':
        sys.exit(f'{path} is not a ghost file')
    at, length, shift = 6, 0, 0
    while True:
        b = data[at]
        at += 1
        length |= (b & 0x7F) << shift
        shift += 7
        if b < 0x80:
            break
    name = data[at:at + length].decode('utf-8')
    if name != level:
        sys.exit(f'{path} holds a flight of {name}, not {level}')
    return struct.unpack('<f', data[at + length:at + length + 4])[0]


def replay(recording, work, trace=False):
    data = tempfile.mkdtemp(dir=work)
    args = ['dotnet', 'run', '-c', 'Release', '--no-build', '--project', os.path.join(ROOT, 'src', 'Skyrill'), '--',
            '--headless', '--script', recording, '--data-dir', data]
    if trace:
        args += ['--trace', os.path.join(data, 'trace.jsonl')]
    subprocess.run(args, check=True, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=900)
    return data


def completion_time(trace, level):
    for line in open(trace):
        e = json.loads(line)
        if e.get('kind') == 'log' and e.get('text', '').startswith(f'SKYRILL: {level} completed in '):
            return e['t']
    return None


def cut(source, target, until):
    """The recording up to the frame the level was completed in; the run then ends a second later."""
    lines = open(source).read().splitlines()
    header = json.loads(lines[0])
    header['seconds'] = math.ceil(until) + 1
    kept = [json.dumps(header, separators=(',', ':'))]
    kept += [l for l in lines[1:] if l.strip() and json.loads(l).get('t', 0) <= until + 0.5]
    open(target, 'w').write('\n'.join(kept) + '\n')


def set_ace_par(level, par):
    path = os.path.join(LEVELS, f'{level}.json')
    text = open(path).read()
    medals = re.search(r'"medals"\s*:\s*\{[^}]*\}', text)
    if not medals:
        sys.exit(f'{path} has no medals to add an ace par to')
    inside = medals.group(0)[:-1]
    closing = ' }' if inside.endswith(' ') else '}'
    inside = re.sub(r',\s*"ace"\s*:\s*[0-9.]+', '', inside).rstrip()
    value = f'{par:.1f}'.rstrip('0').rstrip('.')
    open(path, 'w').write(text[:medals.start()] + inside + f', "ace": {value}' + closing + text[medals.end():])


def gold_par(level):
    text = open(os.path.join(LEVELS, f'{level}.json')).read()
    return float(re.search(r'"medals"\s*:\s*\{[^}]*"gold"\s*:\s*([0-9.]+)', text).group(1))


def main():
    flights = sys.argv[1] if len(sys.argv) > 1 else SHIPPED
    levels = sys.argv[2:] or sorted({f.split('.')[0] for f in os.listdir(flights) if re.match(r'Level\d\d\.(gold|ace)\.json$', f)})
    os.makedirs(SHIPPED, exist_ok=True)
    work = tempfile.mkdtemp(prefix='medal-ghosts-')
    failed = False
    try:
        for level in levels:
            if not all(os.path.exists(os.path.join(flights, f'{level}.{m}.json')) for m in MEDALS):
                # Half a set is no set: the level ships no medal ghosts and keeps no ace par until both are flown.
                print(f'{level}: skipped, it has no gold and ace flight both')
                continue
            times, ghosts = {}, {}
            for medal in MEDALS:
                source = os.path.join(flights, f'{level}.{medal}.json')
                data = replay(source, work, trace=True)
                done = completion_time(os.path.join(data, 'trace.jsonl'), level)
                if done is None:
                    sys.exit(f'{source} does not complete {level}')
                target = os.path.join(SHIPPED, f'{level}.{medal}.json')
                if os.path.abspath(source) != os.path.abspath(target):
                    cut(source, target, done)
                data = replay(target, work)
                ghosts[medal] = os.path.join(data, 'ghosts', f'{level}.ghost')
                if not os.path.exists(ghosts[medal]):
                    sys.exit(f'{target} left no ghost of {level} (an assisted flight keeps none)')
                times[medal] = ghost_duration(ghosts[medal], level)
            gold = gold_par(level)
            par = ace_par(times['ace'])
            why = (f'the gold flight takes {times["gold"]:.3f} s, over the gold par {gold:g} s' if times['gold'] > gold
                   else f'the ace flight ({times["ace"]:.3f} s) is not faster than the gold one' if times['ace'] >= times['gold']
                   else f'the ace flight ({times["ace"]:.3f} s) sets an ace par of {par:.1f}, not under gold {gold:g}' if par >= gold
                   else None)
            if why:
                # Nothing of the level is changed: its shipped ghosts and ace par (if any) stay as they were.
                print(f'{level}: not shipped, {why}')
                failed = True
                continue
            for medal in MEDALS:
                shutil.copyfile(ghosts[medal], os.path.join(SHIPPED, f'{level}.{medal}.ghost'))
            set_ace_par(level, par)
            print(f'{level}: gold flight {times["gold"]:.3f} s (par {gold:g}), ace flight {times["ace"]:.3f} s -> ace par {par:.1f}')
    finally:
        shutil.rmtree(work, ignore_errors=True)
    sys.exit(1 if failed else 0)


if __name__ == '__main__':
    main()
