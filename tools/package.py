#!/usr/bin/env python3
"""Publishes the game for each desktop and packs what a player downloads.

    python3 tools/package.py [OUT]          (OUT is dist by default)

OUT/RID holds each published folder, beside it the archives:
    kerf-VERSION-linux-x64.tar.gz   kerf-VERSION-linux-x64/: the game, kerf.desktop, kerf.png, install.sh
    kerf-VERSION-win-x64.zip        kerf-VERSION-win-x64/: the game, Kerf.exe at its top
    kerf-VERSION-osx-arm64.zip      Kerf.app: Info.plist, the game in Contents/MacOS, the icon in Resources

VERSION is the executable project's Version. The Linux build goes first: its published game paints the
icon that the macOS bundle carries too. A build that fails is named and the others are still made; the
exit code is then 1. Needs only the .NET SDK and Python's standard library.
"""
import os
import plistlib
import shutil
import struct
import subprocess
import sys
import tarfile
import zipfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
PROJECT = os.path.join(ROOT, "src", "Kerf", "Kerf.csproj")
RIDS = ["linux-x64", "win-x64", "osx-arm64"]
# A name of the game's own; macOS keys the bundle's settings and permissions to it.
BUNDLE_ID = "org.kerf.Kerf"


def version():
    out = subprocess.run(["dotnet", "msbuild", PROJECT, "-getProperty:Version", "-nologo"],
                         check=True, capture_output=True, text=True).stdout.strip()
    if not out or any(c.isspace() or c in "/\\" for c in out):
        raise SystemExit(f"package: the project's Version reads '{out}'")
    return out


def publish(rid, folder):
    shutil.rmtree(folder, ignore_errors=True)  # nothing stale from an older build rides along
    cmd = ["dotnet", "publish", PROJECT, "-c", "Release", "-r", rid, "--self-contained", "-o", folder,
           "-nologo", "-v", "quiet", "-m:4"]
    return subprocess.run(cmd).returncode == 0


def files_under(folder):
    for base, dirs, names in os.walk(folder):
        dirs.sort()
        for name in sorted(names):
            path = os.path.join(base, name)
            yield path, os.path.relpath(path, folder).replace(os.sep, "/")


def write_zip(archive, entries):
    """entries: (name in the archive, path on disk or bytes, mode). Modes are kept (Unix zip entries), so
    the executables stay executable where the unpacker honours them."""
    tmp = archive + ".tmp"
    with zipfile.ZipFile(tmp, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for name, source, mode in entries:
            if isinstance(source, bytes):
                info = zipfile.ZipInfo(name, date_time=(2020, 1, 1, 0, 0, 0))
                info.create_system = 3
                info.external_attr = (0o100000 | mode) << 16
                info.compress_type = zipfile.ZIP_DEFLATED
                z.writestr(info, source, compresslevel=9)
            else:
                z.write(source, name)
    os.replace(tmp, archive)


def mode_of(path):
    return os.stat(path).st_mode & 0o777


def pack_linux(folder, top, archive):
    def clean(info):
        info.uid = info.gid = 0
        info.uname = info.gname = ""
        return info
    tmp = archive + ".tmp"
    with tarfile.open(tmp, "w:gz", compresslevel=9) as t:
        t.add(folder, arcname=top, filter=clean)
    os.replace(tmp, archive)


def pack_windows(folder, top, archive):
    write_zip(archive, [(f"{top}/{rel}", path, mode_of(path)) for path, rel in files_under(folder)])


def macho_min_os(path):
    """The lowest macOS the executable was linked for (its LC_BUILD_VERSION), as "major.minor"."""
    with open(path, "rb") as f:
        data = f.read(64 * 1024)
    magic, _, _, _, ncmds, _, _, _ = struct.unpack_from("<IiiIIIII", data, 0)
    if magic != 0xFEEDFACF:
        raise ValueError(f"{path} is not a 64-bit Mach-O file")
    off = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, off)
        if cmd == 0x32:  # LC_BUILD_VERSION: platform, minos (xxxx.yy.zz in nibbles), sdk, ntools
            minos = struct.unpack_from("<I", data, off + 12)[0]
            return f"{minos >> 16}.{(minos >> 8) & 0xFF}"
        off += size
    raise ValueError(f"{path} names no lowest macOS")


def icns(png):
    """An .icns holding the 256 x 256 PNG as it is (its 'ic08' entry, read by macOS since 10.5)."""
    entry = b"ic08" + struct.pack(">I", 8 + len(png)) + png
    return b"icns" + struct.pack(">I", 8 + len(entry)) + entry


def pack_macos(folder, icon_png, version, archive):
    plist = plistlib.dumps({
        "CFBundleName": "Kerf",
        "CFBundleDisplayName": "Kerf",
        "CFBundleIdentifier": BUNDLE_ID,
        "CFBundleExecutable": "Kerf",
        "CFBundleIconFile": "kerf.icns",
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": version,
        "CFBundleVersion": version,
        "CFBundleInfoDictionaryVersion": "6.0",
        "LSMinimumSystemVersion": macho_min_os(os.path.join(folder, "Kerf")),
        "LSApplicationCategoryType": "public.app-category.arcade-games",
        # The window asks for the display's full resolution (raylib's high-DPI flag).
        "NSHighResolutionCapable": True,
    })
    with open(icon_png, "rb") as f:
        icon = icns(f.read())
    entries = [("Kerf.app/Contents/Info.plist", plist, 0o644),
               ("Kerf.app/Contents/PkgInfo", b"APPL????", 0o644),
               ("Kerf.app/Contents/Resources/kerf.icns", icon, 0o644)]
    entries += [(f"Kerf.app/Contents/MacOS/{rel}", path, mode_of(path)) for path, rel in files_under(folder)]
    write_zip(archive, entries)


def main():
    out = os.path.abspath(sys.argv[1] if len(sys.argv) > 1 else os.path.join(ROOT, "dist"))
    os.makedirs(out, exist_ok=True)
    ver = version()
    failed = []
    for rid in RIDS:
        folder = os.path.join(out, rid)
        archive = os.path.join(out, f"kerf-{ver}-{rid}" + (".tar.gz" if rid.startswith("linux") else ".zip"))
        if os.path.exists(archive):
            os.remove(archive)
        if not publish(rid, folder):
            failed.append(f"{rid}: publish failed")
            continue
        try:
            if rid.startswith("linux"):
                pack_linux(folder, f"kerf-{ver}-{rid}", archive)
            elif rid.startswith("win"):
                pack_windows(folder, f"kerf-{ver}-{rid}", archive)
            else:
                icon = os.path.join(out, "linux-x64", "kerf.png")
                if not os.path.isfile(icon):
                    raise ValueError("no icon: the Linux build, which paints it, was not made")
                pack_macos(folder, icon, ver, archive)
        except (OSError, ValueError) as e:
            failed.append(f"{rid}: packing failed: {e}")
            continue
        print(f"{archive}: {os.path.getsize(archive) / 1e6:.1f} MB")
    for line in failed:
        print(f"package: {line}", file=sys.stderr)
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main())
