#!/usr/bin/env bash
# Draws the preview picture of every puzzle the catalogue lists (content/PuzzleMetadata.json):
# its solved shape, by the game's own renderer, into content/Puzzles/PACK/LEVEL/NAME.png beside
# NAME.json. The puzzles are shared among one renderer process per core; the pictures are the same
# bytes on every run. Without a display it runs under a virtual screen (xvfb-run).
# Usage: scripts/render-previews.sh [--preview-size N]   (256 unless given)
set -euo pipefail
cd "$(dirname "$0")/.."

size=256
while [ $# -gt 0 ]; do
    case "$1" in
        --preview-size) size="${2:?--preview-size needs a number}"; shift 2 ;;
        -h | --help) sed -n '2,6p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
        *) echo "render-previews: unknown argument '$1'" >&2; exit 2 ;;
    esac
done

if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
    if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
        echo "render-previews: no display and no xvfb-run; install it with: sudo apt-get install -y --no-install-recommends xvfb xauth" >&2
        exit 2
    fi
    exec xvfb-run -a -s "-screen 0 640x480x24" "$0" --preview-size "$size"
fi

command -v jq >/dev/null 2>&1 || { echo "render-previews: jq reads the catalogue; install it with: sudo apt-get install -y jq" >&2; exit 2; }

dotnet build src/CubeCarver.Desktop -c Release -v:quiet -nologo >/dev/null || { echo "render-previews: the build failed" >&2; exit 1; }
renderer=(dotnet src/CubeCarver.Desktop/bin/Release/net10.0/CubeCarver.Desktop.dll)

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# One line per listed puzzle: the puzzle file, a tab, the picture beside it.
jq -r '.level_1_categories[] | .folder_name as $pack | .level_2_categories[] | .folder_name as $level
       | .puzzles[] | "content/Puzzles/\($pack)/\($level)/\(.file_name)"' content/PuzzleMetadata.json \
    | while read -r puzzle; do printf '%s\t%s\n' "$PWD/$puzzle.json" "$PWD/$puzzle.png"; done > "$work/all.txt"

count=$(wc -l < "$work/all.txt")
if [ "$count" -eq 0 ]; then
    echo "render-previews: the catalogue lists no puzzle" >&2
    exit 1
fi

cores=$(nproc 2>/dev/null || echo 1)
parts=$(( count < cores ? count : cores ))
split -n "r/$parts" -d "$work/all.txt" "$work/part-"

failed=0
pids=()
for part in "$work"/part-*; do
    "${renderer[@]}" --render-previews "$part" --preview-size "$size" &
    pids+=($!)
done
for pid in "${pids[@]}"; do
    wait "$pid" || failed=1
done

if [ "$failed" -ne 0 ]; then
    echo "render-previews: some pictures were not drawn (see the errors above)" >&2
    exit 1
fi
echo "render-previews: $count pictures drawn by $parts renderer(s)"
