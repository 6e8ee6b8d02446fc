#!/usr/bin/env bash
# Builds the release archives a player downloads: one self-contained build per platform, unpacked
# and started without .NET installed.
#   tools/package.sh VERSION [RID...]
# writes dist/night-horde-VERSION-RID.tar.gz (.zip for Windows) for linux-x64, win-x64, osx-arm64 and
# osx-x64, or only the RIDs named.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ $# -lt 1 ] || ! [[ $1 =~ ^[0-9]+\.[0-9]+\.[0-9]+([.-][0-9A-Za-z.-]+)?$ ]]; then
  echo "usage: tools/package.sh VERSION [RID...]   (VERSION like 0.1.0)" >&2
  exit 2
fi
version=$1
shift
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)

command -v zip >/dev/null 2>&1 || { echo "package.sh: zip is needed for the Windows archive" >&2; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dist=$PWD/dist
work=$dist/.build
rm -rf "$work"
mkdir -p "$work"

start_text() {
  case $1 in
    linux-*) cat <<'TXT'
Unpack the archive anywhere and start ./night-horde from this folder (or double-click it in
a file manager). To put the game in your desktop's application menu, run
./install-menu-entry.sh once (./install-menu-entry.sh --remove takes it out again).
The game needs an X11 or Wayland (XWayland) desktop with OpenGL 3.3.
TXT
    ;;
    win-*) cat <<'TXT'
Unzip the archive anywhere and double-click night-horde.exe. If Windows SmartScreen warns about
an unknown publisher, choose "More info" and "Run anyway".
TXT
    ;;
    osx-*) cat <<'TXT'
Unpack the archive anywhere and start ./night-horde from Terminal in this folder. The build is
not notarised: if macOS refuses to open it, run once in this folder
    xattr -dr com.apple.quarantine .
osx-arm64 is for Apple silicon Macs, osx-x64 for Intel Macs.
TXT
    ;;
  esac
}

for rid in "${rids[@]}"; do
  name=night-horde-$version-$rid
  out=$work/$name
  echo "== $rid"
  dotnet publish src/App -c Release -r "$rid" -p:Version="$version" -o "$out" -nologo -v quiet
  text=$(start_text "$rid")
  awk -v version="$version" -v start="$text" '{ gsub(/@VERSION@/, version); if ($0 == "@START@") print start; else print }' \
    tools/packaging/README.txt > "$out/README.txt"
  case $rid in
    linux-*)
      cp tools/packaging/night-horde.desktop "$out/"
      install -m 755 tools/packaging/install-menu-entry.sh "$out/"
      chmod 755 "$out/night-horde"
      ;;
    osx-*) chmod 755 "$out/night-horde" ;;
  esac
  case $rid in
    win-*)
      rm -f "$dist/$name.zip"
      (cd "$work" && zip -qr -9 "$dist/$name.zip" "$name")
      echo "   $(du -h "$dist/$name.zip" | cut -f1)  dist/$name.zip"
      ;;
    *)
      tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$dist/$name.tar.gz" "$name"
      echo "   $(du -h "$dist/$name.tar.gz" | cut -f1)  dist/$name.tar.gz"
      ;;
  esac
done
rm -rf "$work"
