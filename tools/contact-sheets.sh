#!/usr/bin/env bash
# Contact sheets of every shipped level's first frame, from the program's own --screenshot, at a
# portrait 540x960 and a landscape 1280x720 window. Needs xvfb-run and ImageMagick's montage.
# Usage: bash tools/contact-sheets.sh [OUT_DIR]   (default docs/)
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Busway.Desktop > /dev/null
program=src/Busway.Desktop/bin/Release/net10.0/Busway.dll
count=$(ls assets/levels/*.json | wc -l)
shot() {
    local size=$1 level=$2
    # One virtual display a run, numbered apart, so runs side by side never share one.
    xvfb-run -n $((400 + level)) -s '-screen 0 1920x1200x24' dotnet "$program" --level "$level" --window "$size" \
        --frames 90 --screenshot "$work/$size/$level.png" --data-dir "$work/data-$size-$level" > "$work/$size-$level.log" 2>&1
}
export -f shot
export program work
for size in 540x960 1280x720; do
    mkdir -p "$work/$size"
    seq 1 "$count" | xargs -P 6 -I{} bash -c "shot $size {}"
done
files() { for i in $(seq 1 "$count"); do echo "$work/$1/$i.png"; done; }
montage $(files 540x960) -tile 10x -geometry 160x284+2+2 -quality 82 "$out/contact-sheet-540x960.jpg"
montage $(files 1280x720) -tile 6x -geometry 256x144+2+2 -quality 82 "$out/contact-sheet-1280x720.jpg"
echo "wrote $out/contact-sheet-540x960.jpg and $out/contact-sheet-1280x720.jpg"
