#!/usr/bin/env bash
# Publishes the win-x64 game, checks that Stash.exe is a windowed program with its icon, and builds the
# installer artifacts/packages/stash-<version>-win-x64-setup.exe with NSIS. Needs the .NET SDK, python3 and makensis.
set -euo pipefail
cd "$(dirname "$0")/.."

version="$(dotnet msbuild src/Stash -getProperty:Version)"
rm -rf artifacts/publish/win-x64
dotnet publish src/Stash -p:PublishProfile=win-x64 --nologo -v q
python3 packaging/windows/check-exe.py artifacts/publish/win-x64/Stash.exe
mkdir -p artifacts/packages
makensis -V2 -DVERSION="$version" packaging/windows/stash.nsi
echo "artifacts/packages/stash-$version-win-x64-setup.exe"
