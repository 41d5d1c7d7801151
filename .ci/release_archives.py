"""Checks that each release archive holds what a player (or an operator) needs to start it.

Usage: release_archives.py ARTIFACTS_DIR VERSION
Exits non-zero, naming every missing or wrong entry, when an archive is absent or incomplete.
"""
import io
import plistlib
import struct
import sys
import tarfile
import zipfile

COMMON = ["README.txt", "LICENSE.txt", "THIRD-PARTY-NOTICES.txt"]
GAME_FILES = ["Plindo.dll", "Plindo.Game.dll", "Plindo.Engine.dll", "Plindo.Server.dll", "Raylib-cs.dll", "SkiaSharp.dll", "appsettings.json"]
NATIVE = {
    "linux": ["libraylib.so", "libSkiaSharp.so", "libe_sqlite3.so", "libcoreclr.so"],
    "osx": ["libraylib.dylib", "libSkiaSharp.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib"],
    "win": ["raylib.dll", "libSkiaSharp.dll", "e_sqlite3.dll", "coreclr.dll"],
}


def read_tar(path):
    with tarfile.open(path, "r:gz") as archive:
        members = {m.name: m for m in archive.getmembers()}
        contents = {name: archive.extractfile(m).read() for name, m in members.items()
                    if m.isfile() and name.endswith(("Info.plist", "Plindo.Game.dll", "README.txt"))}
        return {name: m.mode for name, m in members.items() if m.isfile()}, contents


def read_zip(path):
    with zipfile.ZipFile(path) as archive:
        names = [n for n in archive.namelist() if not n.endswith("/")]
        contents = {n: archive.read(n) for n in names if n.endswith(("Plindo.exe", "Plindo.Game.dll"))}
        return {n: 0o644 for n in names}, contents


def pe_subsystem(data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    return struct.unpack_from("<H", data, pe + 24 + 68)[0]


def is_ready_to_run(data):
    """A ReadyToRun assembly's CLI header points to its native code header."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    cli_rva = struct.unpack_from("<I", data, directories + 14 * 8)[0]
    sections = optional + struct.unpack_from("<H", data, pe + 20)[0]
    for i in range(struct.unpack_from("<H", data, pe + 6)[0]):
        s = sections + 40 * i
        size, rva, _, raw = struct.unpack_from("<IIII", data, s + 8)
        if rva <= cli_rva < rva + size:
            cli = raw + cli_rva - rva
            return struct.unpack_from("<I", data, cli + 64)[0] != 0
    return False


def check(path, top, required, executables, contents, problems, files):
    for name in required:
        full = f"{top}/{name}"
        if full not in files:
            problems.append(f"{path}: no {name}")
        elif name in executables and not files[full] & 0o111:
            problems.append(f"{path}: {name} is not executable")
    game = next((data for name, data in contents.items() if name.endswith("Plindo.Game.dll")), None)
    if game is not None and not is_ready_to_run(game):
        problems.append(f"{path}: Plindo.Game.dll is not compiled ahead of time (ReadyToRun)")


def main(artifacts, version):
    problems = []
    for rid in ["linux-x64", "linux-arm64", "osx-x64", "osx-arm64", "win-x64"]:
        family = rid.split("-")[0]
        top = f"plindo-{version}-{rid}"
        path = f"{artifacts}/{top}." + ("zip" if family == "win" else "tar.gz")
        try:
            files, contents = read_zip(path) if family == "win" else read_tar(path)
        except (OSError, tarfile.TarError, zipfile.BadZipFile) as error:
            problems.append(f"{path}: {error}")
            continue
        if family == "linux":
            # The raylib binding ships no linux-arm64 library: that archive's players install the system's raylib.
            native = [n for n in NATIVE[family] if rid == "linux-x64" or n != "libraylib.so"]
            required = ["Plindo", "plindo.desktop", "install-desktop-entry.sh", "icons/hicolor/256x256/apps/plindo.png"] + GAME_FILES + native + COMMON
            check(path, top, required, {"Plindo", "install-desktop-entry.sh"}, contents, problems, files)
            if rid == "linux-arm64" and f"{top}/libraylib.so" not in files and b"libraylib.so.550" not in contents.get(f"{top}/README.txt", b""):
                problems.append(f"{path}: ships no raylib and its README does not say which to install")
        elif family == "osx":
            app = "Plindo.app/Contents"
            required = [f"{app}/Info.plist", f"{app}/Resources/plindo.icns", f"{app}/MacOS/Plindo"] \
                + [f"{app}/MacOS/{n}" for n in GAME_FILES + NATIVE[family]] + COMMON
            check(path, top, required, {f"{app}/MacOS/Plindo"}, contents, problems, files)
            plist = contents.get(f"{top}/{app}/Info.plist")
            if plist is not None:
                info = plistlib.load(io.BytesIO(plist))
                if info.get("CFBundleExecutable") != "Plindo" or info.get("CFBundleShortVersionString") != version.split("-")[0]:
                    problems.append(f"{path}: Info.plist names {info.get('CFBundleExecutable')} {info.get('CFBundleShortVersionString')}")
        else:
            required = ["Plindo.exe"] + GAME_FILES + NATIVE[family] + COMMON
            check(path, top, required, set(), contents, problems, files)
            exe = contents.get(f"{top}/Plindo.exe")
            if exe is not None:
                if pe_subsystem(exe) != 2:
                    problems.append(f"{path}: Plindo.exe would open a console window")
                if exe.count(b"\x89PNG") == 0 or exe.count(version.split("-")[0].encode("utf-16-le")) == 0:
                    problems.append(f"{path}: Plindo.exe lacks its icon or version information")
        if any(name.endswith(".pdb") and "SkiaSharp" in name for name in files):
            problems.append(f"{path}: ships the native symbol file of Skia")
    for rid in ["linux-x64", "linux-arm64"]:
        top = f"plindo-server-{version}-{rid}"
        path = f"{artifacts}/{top}.tar.gz"
        try:
            files, contents = read_tar(path)
        except (OSError, tarfile.TarError) as error:
            problems.append(f"{path}: {error}")
            continue
        required = ["Plindo.Server", "Plindo.Server.dll", "appsettings.json", "plindo-server.service", "libe_sqlite3.so"] + COMMON
        check(path, top, required, {"Plindo.Server"}, contents, problems, files)
    for problem in problems:
        print(problem, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1], sys.argv[2]))
