#!/usr/bin/env python3
"""Prints size, channel means and spread of an 8-bit RGB/RGBA PNG; exits 1 when it looks blank.

Usage: png-stats.py FILE [--min-stddev N]
Only the standard library is used (zlib for the image data).
"""
import struct
import sys
import zlib


def decode(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width, height, ctype, depth = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    if depth != 8 or ctype not in (2, 6):
        raise ValueError(f"unsupported PNG (bit depth {depth}, colour type {ctype})")
    bpp = 4 if ctype == 6 else 3
    raw = zlib.decompress(idat)
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height):
        f = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if f == 1:
                line[x] = (line[x] + a) & 255
            elif f == 2:
                line[x] = (line[x] + b) & 255
            elif f == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, bpp, rows


def main():
    args = sys.argv[1:]
    if not args:
        print(__doc__)
        return 2
    path = args[0]
    min_std = float(args[args.index("--min-stddev") + 1]) if "--min-stddev" in args else 8.0
    w, h, bpp, rows = decode(path)
    n, sums, sq = 0, [0, 0, 0, 0], 0.0
    lum = []
    for y in range(0, h, 4):
        line = rows[y]
        for x in range(0, w, 4):
            px = line[x * bpp:(x + 1) * bpp]
            for k in range(bpp):
                sums[k] += px[k]
            lum.append(0.2126 * px[0] + 0.7152 * px[1] + 0.0722 * px[2])
            n += 1
    mean = sum(lum) / n
    std = (sum((v - mean) ** 2 for v in lum) / n) ** 0.5
    means = [round(s / n, 1) for s in sums[:bpp]]
    print(f"{path}: {w}x{h}, channel means {means}, luminance mean {mean:.1f}, spread {std:.1f}")
    if std < min_std:
        print(f"blank: luminance spread {std:.1f} is below {min_std}")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main())
