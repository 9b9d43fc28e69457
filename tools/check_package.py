#!/usr/bin/env python3
"""Checks what tools/package.py made, as a player's machine would meet it. Used by .ci/run.

    check_package.py unpack ARCHIVE DIR     unpack a .tar.gz or .zip, keeping the executables' modes
    check_package.py linux DIR              the unpacked Linux folder: executable, entry, icon, installer
    check_package.py windows DIR            the unpacked Windows folder: an x64 GUI Kerf.exe and raylib.dll
    check_package.py macos ZIP              the bundle in the zip: Info.plist, arm64 executable and dylib
    check_package.py shot PNG               a screenshot that shows something (not one flat colour)

Each prints one line and exits 0, or 1 naming what is wrong. Python's standard library only.
"""
import os
import plistlib
import struct
import sys
import tarfile
import zipfile
import zlib

MACHO_64 = 0xFEEDFACF
CPU_ARM64 = 0x0100000C
PE_AMD64 = 0x8664
PE_GUI = 2


class Bad(Exception):
    pass


def need(ok, what):
    if not ok:
        raise Bad(what)


def unpack(archive, folder):
    os.makedirs(folder, exist_ok=True)
    if archive.endswith(".tar.gz"):
        with tarfile.open(archive) as t:
            for m in t.getmembers():
                need(not m.name.startswith("/") and ".." not in m.name.split("/") and (m.isfile() or m.isdir()),
                     f"{m.name}: a path outside the archive's folder, or not a plain file")
            t.extractall(folder)
    else:
        with zipfile.ZipFile(archive) as z:
            for info in z.infolist():
                need(not info.filename.startswith("/") and ".." not in info.filename.split("/"),
                     f"{info.filename}: a path outside the archive's folder")
                path = z.extract(info, folder)
                mode = (info.external_attr >> 16) & 0o777
                if info.create_system == 3 and mode and not info.is_dir():
                    os.chmod(path, mode)
    return f"unpacked {os.path.basename(archive)} ({os.path.getsize(archive) / 1e6:.1f} MB)"


def macho_arch(data, what):
    need(len(data) >= 8, f"{what}: empty")
    magic, cpu = struct.unpack_from("<Ii", data, 0)
    need(magic == MACHO_64, f"{what}: not a 64-bit Mach-O file")
    need(cpu & 0xFFFFFFFF == CPU_ARM64, f"{what}: a Mach-O file for CPU {cpu:#x}, not arm64")


def pe_header(path):
    with open(path, "rb") as f:
        data = f.read(4096)
    need(data[:2] == b"MZ", f"{path}: not a Windows executable")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    need(data[pe:pe + 4] == b"PE\0\0", f"{path}: no PE header")
    machine = struct.unpack_from("<H", data, pe + 4)[0]
    subsystem = struct.unpack_from("<H", data, pe + 24 + 68)[0]
    return machine, subsystem


def check_linux(folder):
    exe = os.path.join(folder, "Kerf")
    with open(exe, "rb") as f:
        need(f.read(4) == b"\x7fELF", "Kerf: not an ELF executable")
    for name in ("Kerf", "install.sh"):
        need(os.access(os.path.join(folder, name), os.X_OK), f"{name}: not executable")
    need(os.path.isfile(os.path.join(folder, "libraylib.so")), "libraylib.so missing")
    need(os.path.isfile(os.path.join(folder, "Kerf.r2r.dll")), "Kerf.r2r.dll (the precompiled code) missing")
    with open(os.path.join(folder, "kerf.desktop"), encoding="utf-8") as f:
        entry = f.read()
    need("Icon=kerf" in entry and "Exec=" in entry, "kerf.desktop: no Exec or Icon=kerf")
    width, height, _, _ = png_pixels(os.path.join(folder, "kerf.png"))
    need((width, height) == (256, 256), f"kerf.png: {width}x{height}, not 256x256")
    return "Linux folder: ELF Kerf, libraylib.so, Kerf.r2r.dll, kerf.desktop, kerf.png 256x256, install.sh"


def check_windows(folder):
    machine, subsystem = pe_header(os.path.join(folder, "Kerf.exe"))
    need(machine == PE_AMD64, f"Kerf.exe: machine {machine:#x}, not x64")
    need(subsystem == PE_GUI, f"Kerf.exe: subsystem {subsystem}, not a window of its own (GUI)")
    machine, _ = pe_header(os.path.join(folder, "raylib.dll"))
    need(machine == PE_AMD64, f"raylib.dll: machine {machine:#x}, not x64")
    need(os.path.isfile(os.path.join(folder, "Kerf.r2r.dll")), "Kerf.r2r.dll (the precompiled code) missing")
    return "Windows folder: Kerf.exe x64 GUI, raylib.dll x64, Kerf.r2r.dll"


def check_macos(archive):
    with zipfile.ZipFile(archive) as z:
        infos = {i.filename: i for i in z.infolist()}
        need(all(n.startswith("Kerf.app/") for n in infos), "something in the zip outside Kerf.app")
        plist = plistlib.loads(z.read("Kerf.app/Contents/Info.plist"))
        need(plist.get("CFBundlePackageType") == "APPL", "Info.plist: not an application")
        for key in ("CFBundleIdentifier", "CFBundleShortVersionString", "LSMinimumSystemVersion"):
            need(plist.get(key), f"Info.plist: no {key}")
        exe = "Kerf.app/Contents/MacOS/" + plist.get("CFBundleExecutable", "")
        need(exe in infos, f"Info.plist names {exe}, which is not in the bundle")
        need((infos[exe].external_attr >> 16) & 0o111, f"{exe}: not executable")
        macho_arch(z.read(exe), exe)
        dylib = "Kerf.app/Contents/MacOS/libraylib.dylib"
        need(dylib in infos, "libraylib.dylib missing")
        macho_arch(z.read(dylib), dylib)
        need("Kerf.app/Contents/MacOS/Kerf.r2r.dll" in infos, "Kerf.r2r.dll (the precompiled code) missing")
        icon = "Kerf.app/Contents/Resources/" + plist.get("CFBundleIconFile", "")
        need(icon in infos and z.read(icon)[:4] == b"icns", f"{icon}: no icon")
    return (f"macOS bundle: Info.plist {plist['CFBundleIdentifier']} {plist['CFBundleShortVersionString']} "
            f"(macOS {plist['LSMinimumSystemVersion']}+), Kerf and libraylib.dylib Mach-O arm64, "
            f"Kerf.r2r.dll, {len(infos)} files")


def png_pixels(path):
    """Width, height, channels and the unfiltered rows of an 8-bit, non-interlaced RGB(A) or grey PNG."""
    with open(path, "rb") as f:
        data = f.read()
    need(data[:8] == b"\x89PNG\r\n\x1a\n", f"{path}: not a PNG")
    pos, idat, header = 8, [], None
    while pos + 8 <= len(data):
        length, kind = struct.unpack_from(">I4s", data, pos)
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    need(header is not None and idat, f"{path}: no image in it")
    width, height, depth, colour, _, _, interlace = header
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    need(depth == 8 and channels and interlace == 0, f"{path}: a PNG of a kind this check does not read")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    need(len(raw) == height * (stride + 1), f"{path}: the image data is cut short")
    rows, prev = [], bytearray(stride)
    for y in range(height):
        kind, line = raw[y * (stride + 1)], bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + a) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + b) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + ((a + b) >> 1)) & 0xFF
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 0xFF
            else:
                need(kind == 0, f"{path}: an unknown row filter {kind}")
        rows.append(bytes(line))
        prev = line
    return width, height, channels, rows


def check_shot(path):
    width, height, channels, rows = png_pixels(path)
    counts = {}
    for row in rows:
        for x in range(0, len(row), channels):
            px = row[x:x + min(channels, 3)]
            counts[px] = counts.get(px, 0) + 1
    commonest = max(counts.values()) / (width * height)
    # A drawn screen has hundreds of colours; a window that drew nothing has one or two.
    need(len(counts) >= 64, f"{path}: {len(counts)} colours only: the window drew (next to) nothing")
    need(commonest <= 0.5, f"{path}: one colour covers {commonest:.0%} of the picture")
    return f"screenshot {width}x{height}, {len(counts)} colours, the commonest on {commonest:.0%}"


def main(argv):
    commands = {"unpack": (unpack, 2), "linux": (check_linux, 1), "windows": (check_windows, 1),
                "macos": (check_macos, 1), "shot": (check_shot, 1)}
    if len(argv) < 2 or argv[1] not in commands or len(argv) - 2 != commands[argv[1]][1]:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    try:
        print(commands[argv[1]][0](*argv[2:]))
        return 0
    except (Bad, OSError, KeyError, ValueError, zipfile.BadZipFile, tarfile.TarError, zlib.error) as e:
        print(f"check_package {argv[1]}: {e}", file=sys.stderr)
        return 1


if __name__ == "__main__":
    sys.exit(main(sys.argv))
