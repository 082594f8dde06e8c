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
slower than the level's gold par, or an ace flight not faster than the gold flight, stops the script.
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
    try:
        for level in levels:
            if not all(os.path.exists(os.path.join(flights, f'{level}.{m}.json')) for m in MEDALS):
                # Half a set is no set: the level ships no medal ghosts and keeps no ace par until both are flown.
                print(f'{level}: skipped, it has no gold and ace flight both')
                continue
            times = {}
            for medal in MEDALS:
                source = os.path.join(flights, f'{level}.{medal}.json')
                if not os.path.exists(source):
                    sys.exit(f'{source} is missing')
                data = replay(source, work, trace=True)
                done = completion_time(os.path.join(data, 'trace.jsonl'), level)
                if done is None:
                    sys.exit(f'{source} does not complete {level}')
                target = os.path.join(SHIPPED, f'{level}.{medal}.json')
                if os.path.abspath(source) != os.path.abspath(target):
                    cut(source, target, done)
                data = replay(target, work)
                ghost = os.path.join(data, 'ghosts', f'{level}.ghost')
                if not os.path.exists(ghost):
                    sys.exit(f'{target} left no ghost of {level} (an assisted flight keeps none)')
                shutil.copyfile(ghost, os.path.join(SHIPPED, f'{level}.{medal}.ghost'))
                times[medal] = ghost_duration(ghost, level)
            gold = gold_par(level)
            if times['gold'] > gold:
                sys.exit(f'{level}: the gold flight takes {times["gold"]:.3f} s, over the gold par {gold:g} s')
            if times['ace'] >= times['gold']:
                sys.exit(f'{level}: the ace flight ({times["ace"]:.3f} s) is not faster than the gold one ({times["gold"]:.3f} s)')
            par = ace_par(times['ace'])
            set_ace_par(level, par)
            print(f'{level}: gold flight {times["gold"]:.3f} s (par {gold:g}), ace flight {times["ace"]:.3f} s -> ace par {par:.1f}')
    finally:
        shutil.rmtree(work, ignore_errors=True)


if __name__ == '__main__':
    main()
