#!/usr/bin/env bash
# Builds the game a player runs: self-contained (no .NET needed on the player's machine),
# natively compiled on Linux (NativeAOT; ReadyToRun for win-x64 and osx-arm64 made here: see
# README "A build to hand to a player"), the level files in Content/ and the icon beside it.
#   build/publish.sh [RID] [OUTPUT]     RID: linux-x64 (default), win-x64 or osx-arm64
# The folder it prints holds everything; start the game with ./Riverhaul (Riverhaul.exe on Windows).
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-linux-x64}"
case "$rid" in
  linux-x64|win-x64|osx-arm64) ;;
  *) echo "publish.sh: unknown RID '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
esac
out="${2:-artifacts/publish/$rid}"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
rm -rf "$out"
dotnet publish src/Riverhaul/Riverhaul.csproj -c Release -r "$rid" -o "$out" -warnaserror -nologo -v quiet

exe="$out/Riverhaul"
[ "$rid" = win-x64 ] && exe="$out/Riverhaul.exe"
for needed in "$exe" "$out/Content/Level/Level1.json" "$out/Content/Level/Level18.json" "$out/riverhaul.png"; do
  [ -f "$needed" ] || { echo "publish.sh: $needed is missing from the build" >&2; exit 1; }
done
echo "$out"
