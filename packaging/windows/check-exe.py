#!/usr/bin/env python3
"""Checks that a Windows program is windowed and carries an icon: its PE subsystem is GUI (2) and its
resources hold an icon group. Prints what it found; exits 1 when either is missing."""
import struct
import sys

SUBSYSTEM_GUI = 2
RT_GROUP_ICON = 14
RESOURCE_DIRECTORY = 2


def resource_types(data, sections, rva):
    """The numeric type ids at the root of the resource directory found at rva."""
    for virtual_address, virtual_size, raw_offset in sections:
        if virtual_address <= rva < virtual_address + virtual_size:
            root = raw_offset + (rva - virtual_address)
            named, numbered = struct.unpack_from("<HH", data, root + 12)
            entries = root + 16
            return [struct.unpack_from("<I", data, entries + 8 * i)[0] for i in range(named, named + numbered)]
    return []


def main(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:2] != b"MZ":
        sys.exit(f"{path}: not a Windows program")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        sys.exit(f"{path}: no PE header")
    section_count, = struct.unpack_from("<H", data, pe + 6)
    optional_size, = struct.unpack_from("<H", data, pe + 20)
    optional = pe + 24
    magic, = struct.unpack_from("<H", data, optional)
    subsystem, = struct.unpack_from("<H", data, optional + 68)
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva, _ = struct.unpack_from("<II", data, directories + 8 * RESOURCE_DIRECTORY)
    sections = []
    for i in range(section_count):
        header = optional + optional_size + 40 * i
        virtual_size, virtual_address, _, raw_offset = struct.unpack_from("<IIII", data, header + 8)
        sections.append((virtual_address, virtual_size, raw_offset))
    types = resource_types(data, sections, resource_rva) if resource_rva else []
    has_icon = RT_GROUP_ICON in types
    print(f"{path}: subsystem {subsystem} ({'GUI' if subsystem == SUBSYSTEM_GUI else 'not GUI'}), "
          f"icon group {'present' if has_icon else 'missing'}")
    return 0 if subsystem == SUBSYSTEM_GUI and has_icon else 1


if __name__ == "__main__":
    if len(sys.argv) != 2:
        sys.exit("usage: check-exe.py Stash.exe")
    sys.exit(main(sys.argv[1]))
