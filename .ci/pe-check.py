"""Reads a Windows executable's header: its subsystem (2 = windowed, 3 = console) and the kinds of
resources it carries (icon, icon group, version information). Usage: pe-check.py EXE [--gui]
[--icon] [--version]; exits 1 naming what is missing."""
import struct
import sys

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def read(path):
    data = open(path, "rb").read()
    if data[:2] != b"MZ":
        raise SystemExit(f"pe-check: {path} is not a Windows executable")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise SystemExit(f"pe-check: {path} has no PE header")
    sections, opt_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva, res_size = struct.unpack_from("<II", data, dirs + 2 * 8)
    table = opt + opt_size
    kinds = set()
    if res_rva and res_size:
        for i in range(sections):
            s = table + 40 * i
            vsize, vaddr, rawsize, rawptr = struct.unpack_from("<IIII", data, s + 8)
            if vaddr <= res_rva < vaddr + max(vsize, rawsize):
                base = rawptr + (res_rva - vaddr)
                named, ids = struct.unpack_from("<HH", data, base + 12)
                for e in range(named + ids):
                    ident, _ = struct.unpack_from("<II", data, base + 16 + 8 * e)
                    if not ident & 0x80000000:
                        kinds.add(ident)
                break
    return subsystem, kinds


def main():
    path, wants = sys.argv[1], set(sys.argv[2:])
    subsystem, kinds = read(path)
    names = {RT_ICON: "icon", RT_GROUP_ICON: "icon group", RT_VERSION: "version information"}
    print(f"pe-check: {path}: subsystem {'windowed' if subsystem == 2 else 'console' if subsystem == 3 else subsystem}; "
          f"resources: {', '.join(names.get(k, str(k)) for k in sorted(kinds)) or 'none'}")
    missing = []
    if "--gui" in wants and subsystem != 2:
        missing.append("the windowed subsystem")
    if "--icon" in wants and not {RT_ICON, RT_GROUP_ICON} <= kinds:
        missing.append("an icon")
    if "--version" in wants and RT_VERSION not in kinds:
        missing.append("version information")
    if missing:
        raise SystemExit(f"pe-check: {path} lacks {', '.join(missing)}")


main()
