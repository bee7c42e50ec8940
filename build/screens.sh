#!/usr/bin/env bash
# Redraws every picture under docs/ from the current build, through the render bench, which drives
# a fresh game on the headless host as a player goes and draws it in a real window:
#   docs/screens/SCREEN-WxH.png   every screen at five window sizes (see docs/screens/README.md)
#   docs/*.png                    the README's and docs/look-and-sound.md's pictures, at 540 x 960
#   docs/voyage-ghost.png         a voyage raced by the ghost of the stage's best run
#   docs/finish-new-best.png      the summary of that best run, the stage's first finish
# Without a display it runs itself under Xvfb. Usage: build/screens.sh
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ -z "${DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 2600x2000x24" "$0" "$@"
fi

dotnet build -c Release bench/Riverhaul.RenderBench -v quiet -nologo
bench() { dotnet run -c Release --no-build --project bench/Riverhaul.RenderBench -- "$@"; }

for size in 540x960 1080x1920 1280x720 1920x1080 2560x1080; do
    bench shots docs/screens --width "${size%x*}" --height "${size#*x}"
done
cp docs/screens/transfer-540x960.png docs/screens/transfer.png

cp docs/screens/upgrade-540x960.png docs/upgrade-screen.png
cp docs/screens/loading-ghost-540x960.png docs/loading-screen.png
cp docs/screens/voyage-540x960.png docs/voyage.png
cp docs/screens/loading-hold-540x960.png docs/loading-full.png
cp docs/screens/pause-540x960.png docs/pause.png
cp docs/screens/lost-540x960.png docs/voyage-lost.png
cp docs/screens/finish-no-star-540x960.png docs/finish-no-star.png
cp docs/screens/finish-stars-540x960.png docs/finish-three-stars.png
bench ghost docs/voyage-ghost.png --width 540 --height 960 --summary docs/finish-new-best.png

# Pictures over 600 KB are cut to 256 colours (ImageMagick), as docs/screens/README.md says.
if command -v convert > /dev/null; then
    for f in docs/*.png docs/screens/*.png; do
        if (( $(stat -c %s "$f") > 600000 )); then
            convert "$f" -colors 256 "PNG8:$f"
        fi
    done
fi
echo "docs/ pictures redrawn."
