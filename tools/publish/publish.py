#!/usr/bin/env python3
"""Publishes the game for one platform: a self-contained folder that runs where it is unpacked (no .NET needed on
the player's machine), with the content beside the program, and its archive.

    python3 tools/publish/publish.py linux-x64    # artifacts/SaucerTown-VERSION-linux-x64/ and .tar.gz
    python3 tools/publish/publish.py win-x64      # artifacts/SaucerTown-VERSION-win-x64/ and .zip
    python3 tools/publish/publish.py osx-arm64    # artifacts/SaucerTown-VERSION-osx-arm64/SaucerTown.app and .zip

    --out DIR    where the folder and the archive go (default: artifacts/ at the repository root)

- Linux: the program, its libraries and content/, the LICENSE, SaucerTown.desktop and SaucerTown.png, and
  install-menu-entry.sh, which puts the game in the desktop's application menu.
- Windows: SaucerTown.exe is a windowed program with the game's icon and version (checked from its PE header
  by check_windows_exe.py before the archive is made).
- macOS: SaucerTown.app (the program in Contents/MacOS, the content and the icon in Contents/Resources).
The build itself goes to DIR/build (dotnet's --artifacts-path), never to the projects' bin/ and obj/, so `dotnet run`
and the tests go on using their own build. Nothing is trimmed or bundled into a single file: the game reads its
content through reflection, which trimming would cut away.
"""
import argparse
import os
import re
import shutil
import stat
import subprocess
import sys
import tarfile
import zipfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
PROJECT = os.path.join(ROOT, "src", "SaucerTown", "SaucerTown.csproj")
PLATFORMS = ("linux-x64", "linux-arm64", "win-x64", "win-arm64", "osx-arm64", "osx-x64")


def version():
    with open(os.path.join(ROOT, "Directory.Build.props"), encoding="utf-8") as f:
        return re.search(r"<Version>([^<]+)</Version>", f.read()).group(1)


def dotnet_publish(rid, build, into):
    subprocess.run(
        ["dotnet", "publish", PROJECT, "-c", "Release", "-r", rid, "--self-contained", "true",
         "--artifacts-path", build, "-o", into, "-p:PublishDocumentationFiles=false", "-nologo", "-v", "quiet"],
        check=True)


def copy_content(into):
    shutil.copytree(os.path.join(ROOT, "content"), os.path.join(into, "content"))


def linux(folder, rid, build, number):
    dotnet_publish(rid, build, folder)
    copy_content(folder)
    shutil.copy(os.path.join(HERE, "SaucerTown.desktop"), folder)
    shutil.copy(os.path.join(HERE, "icons", "SaucerTown.png"), folder)
    shutil.copy(os.path.join(HERE, "install-menu-entry.sh"), folder)
    os.chmod(os.path.join(folder, "install-menu-entry.sh"), 0o755)


def windows(folder, rid, build, number):
    dotnet_publish(rid, build, folder)
    copy_content(folder)
    subprocess.run([sys.executable, os.path.join(HERE, "check_windows_exe.py"), os.path.join(folder, "SaucerTown.exe"), number],
                   check=True)


def macos(folder, rid, build, number):
    contents = os.path.join(folder, "SaucerTown.app", "Contents")
    dotnet_publish(rid, build, os.path.join(contents, "MacOS"))
    resources = os.path.join(contents, "Resources")
    os.makedirs(resources)
    copy_content(resources)
    shutil.copy(os.path.join(HERE, "icons", "SaucerTown.icns"), resources)
    with open(os.path.join(HERE, "Info.plist"), encoding="utf-8") as f:
        plist = f.read().replace("@VERSION@", number)
    with open(os.path.join(contents, "Info.plist"), "w", encoding="utf-8") as f:
        f.write(plist)


def tar_gz(folder, archive):
    with tarfile.open(archive, "w:gz") as tar:
        tar.add(folder, arcname=os.path.basename(folder))


def zip_folder(folder, archive):
    # Unix modes go into the entries too, so the programs stay executable where the unpacker honours them (macOS).
    base = os.path.dirname(folder)
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED) as z:
        for parent, folders, files in os.walk(folder):
            folders.sort()
            for name in folders + sorted(files):
                path = os.path.join(parent, name)
                entry = zipfile.ZipInfo.from_file(path, os.path.relpath(path, base))
                entry.external_attr = (os.stat(path).st_mode & 0xFFFF) << 16 | (0x10 if os.path.isdir(path) else 0)
                if os.path.isdir(path):
                    z.writestr(entry, b"")
                else:
                    entry.compress_type = zipfile.ZIP_DEFLATED
                    with open(path, "rb") as f:
                        z.writestr(entry, f.read())


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("platform", choices=PLATFORMS)
    parser.add_argument("--out", default=os.path.join(ROOT, "artifacts"))
    args = parser.parse_args()
    out = os.path.abspath(args.out)
    number = version()
    name = f"SaucerTown-{number}-{args.platform}"
    folder = os.path.join(out, name)
    if os.path.exists(folder):
        shutil.rmtree(folder)
    os.makedirs(folder)
    build = os.path.join(out, "build")
    family = args.platform.split("-")[0]
    {"linux": linux, "win": windows, "osx": macos}[family](folder, args.platform, build, number)
    shutil.copy(os.path.join(ROOT, "LICENSE"), folder)
    archive = os.path.join(out, name + (".tar.gz" if family == "linux" else ".zip"))
    (tar_gz if family == "linux" else zip_folder)(folder, archive)
    print(f"{folder}\n{archive} ({os.path.getsize(archive) // (1024 * 1024)} MB)")


if __name__ == "__main__":
    main()
