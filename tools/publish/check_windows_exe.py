#!/usr/bin/env python3
"""Checks a published Windows program from its PE header: a windowed (GUI) program, not a console one, carrying
exactly the icon images of tools/publish/icons/SaucerTown.ico and a version resource with the build's version.

    python3 tools/publish/check_windows_exe.py PATH/SaucerTown.exe VERSION

publish.py runs it after every Windows build; it prints what it found and exits 1 naming what is wrong.
"""
import os
import struct
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
SUBSYSTEM_GUI, SUBSYSTEM_CONSOLE = 2, 3
RT_ICON, RT_VERSION = 3, 16
FIXED_FILE_INFO_SIGNATURE = 0xFEEF04BD


class PeFile:
    def __init__(self, data):
        self.data = data
        if data[:2] != b"MZ":
            raise ValueError("not a Windows program (no MZ header)")
        pe = self.u32(0x3C)
        if data[pe:pe + 4] != b"PE\0\0":
            raise ValueError("no PE signature")
        sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
        optional = pe + 24
        magic = self.u16(optional)
        if magic not in (0x10B, 0x20B):
            raise ValueError(f"unknown optional header {magic:#x}")
        self.subsystem = self.u16(optional + 68)
        directories = optional + (112 if magic == 0x20B else 96)
        self.resource_rva = self.u32(directories + 2 * 8)
        self.sections = [struct.unpack_from("<8xIIII", data, optional + optional_size + 40 * i) for i in range(sections)]

    def u16(self, offset):
        return struct.unpack_from("<H", self.data, offset)[0]

    def u32(self, offset):
        return struct.unpack_from("<I", self.data, offset)[0]

    def offset_of(self, rva):
        for size, address, raw_size, raw_pointer in self.sections:
            if address <= rva < address + max(size, raw_size):
                return raw_pointer + rva - address
        raise ValueError(f"address {rva:#x} lies in no section")

    def resources(self):
        """Every resource as (type id, bytes), walking the three levels of the resource tree (type, name, language)."""
        if self.resource_rva == 0:
            return []
        root = self.offset_of(self.resource_rva)
        found = []

        def walk(directory, kind, depth):
            named, numbered = struct.unpack_from("<12xHH", self.data, directory)
            for i in range(named + numbered):
                name, target = struct.unpack_from("<II", self.data, directory + 16 + 8 * i)
                here = name if depth == 0 else kind
                if target & 0x80000000:
                    walk(root + (target & 0x7FFFFFFF), here, depth + 1)
                else:
                    rva, size = struct.unpack_from("<II", self.data, root + target)
                    start = self.offset_of(rva)
                    found.append((here, self.data[start:start + size]))

        walk(root, None, 0)
        return found


def ico_images(path):
    with open(path, "rb") as f:
        data = f.read()
    count = struct.unpack_from("<H", data, 4)[0]
    images = []
    for i in range(count):
        size, offset = struct.unpack_from("<II", data, 6 + 16 * i + 8)
        images.append(data[offset:offset + size])
    return images


def file_version(block):
    at = block.find(struct.pack("<I", FIXED_FILE_INFO_SIGNATURE))
    if at < 0:
        return None
    most, least = struct.unpack_from("<II", block, at + 8)
    return f"{most >> 16}.{most & 0xFFFF}.{least >> 16}"


def problems(exe, version, icon):
    with open(exe, "rb") as f:
        pe = PeFile(f.read())
    if pe.subsystem != SUBSYSTEM_GUI:
        kind = "a console program" if pe.subsystem == SUBSYSTEM_CONSOLE else f"subsystem {pe.subsystem}"
        yield f"it is {kind}, not a windowed (GUI) one"
    resources = pe.resources()
    icons = [data for kind, data in resources if kind == RT_ICON]
    ours = ico_images(icon)
    if sorted(icons) != sorted(ours):
        yield f"its {len(icons)} icon images are not the {len(ours)} of {icon}"
    versions = [file_version(data) for kind, data in resources if kind == RT_VERSION]
    if versions != [version]:
        yield f"its version resource says {versions or 'nothing'}, not {version}"


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    exe, version = sys.argv[1:]
    icon = os.path.join(HERE, "icons", "SaucerTown.ico")
    wrong = list(problems(exe, version, icon))
    if wrong:
        print(f"{exe}: " + "; ".join(wrong), file=sys.stderr)
        sys.exit(1)
    print(f"{exe}: a windowed (GUI) program with the game's icon ({len(ico_images(icon))} sizes) and version {version}")


if __name__ == "__main__":
    main()
