#!/usr/bin/env bash
# Start-up to the first frame and peak memory over 600 frames of the shipped game against a bare
# raylib window opened with the game's hints, both published the same way (self-contained,
# NativeAOT on Linux: build/Shipped.props). Needs a display; on a machine without one:
#   xvfb-run -a -s "-screen 0 1280x1400x24" bench/shipped-startup.sh [--runs N] [--frames N]
set -euo pipefail
cd "$(dirname "$0")/.."
rid=linux-x64
out=artifacts/bench-startup
build/publish.sh "$rid" "$out/game" >/dev/null
rm -rf "$out/bare"
dotnet publish bench/Riverhaul.BareWindow/Riverhaul.BareWindow.csproj -c Release -r "$rid" -o "$out/bare" -warnaserror -nologo -v quiet
dotnet build bench/Riverhaul.RenderBench -c Release -nologo -v quiet
dotnet bench/Riverhaul.RenderBench/bin/Release/net10.0/Riverhaul.RenderBench.dll startup \
  --app "$out/game/Riverhaul" --bare "$out/bare/Riverhaul.BareWindow" "$@"
