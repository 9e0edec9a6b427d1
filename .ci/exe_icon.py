#!/usr/bin/env python3
"""exe_icon.py EXE: checks that a Windows program file carries an icon (standard library only).

Explorer and the taskbar read a group-icon resource from the program file; without one they show a blank program.
Prints the sizes found and exits 1 when there is no icon.
"""
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14


def resources(data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]  # the resource directory is the third
    if rva == 0:
        return {}
    table = optional + optional_size
    for i in range(sections):
        _, vsize, vaddr, _, raw = struct.unpack_from("<8sIIII", data, table + 40 * i)
        if vaddr <= rva < vaddr + vsize:
            base = raw + (rva - vaddr)
            return {kind: (base, entry) for kind, entry in entries(data, base, base)}, vaddr, raw
    raise ValueError("the resource directory lies in no section")


def entries(data, base, at):
    named, ids = struct.unpack_from("<12xHH", data, at)
    for i in range(named + ids):
        name, offset = struct.unpack_from("<II", data, at + 16 + 8 * i)
        yield name, offset


def leaf(data, base, offset):
    while offset & 0x80000000:  # a subdirectory: follow its first entry (name, then language)
        offset = next(entries(data, base, base + (offset & 0x7FFFFFFF)))[1]
    return struct.unpack_from("<II", data, base + offset)


def main(path):
    data = open(path, "rb").read()
    found = resources(data)
    if not found or RT_GROUP_ICON not in found[0]:
        print(f"FAIL {path}: no icon")
        return 1
    table, vaddr, raw = found
    base, group = table[RT_GROUP_ICON]
    rva, _ = leaf(data, base, group)
    at = raw + rva - vaddr
    count = struct.unpack_from("<4xH", data, at)[0]
    sizes = [data[at + 6 + 14 * i] or 256 for i in range(count)]
    print(f"ok   {path}: an icon of {count} sizes ({', '.join(map(str, sizes))} px)")
    return 0 if count and RT_ICON in table else 1


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
