#!/usr/bin/env bash
# Frame time of the real window: the play screen on the 10×10×10, 20×20×20 and 30×30×30 bench boxes,
# 1280×720 under Xvfb (Mesa's software driver), 300 frames each, RUNS runs per box (default 3).
# Each run prints "frame median X ms, p95 Y ms, peak memory Z MB", then the bare box's (its showing
# faces as one mesh, same camera, a frame of it after each play frame) and the ratio of the two, and
# the same ratio for the later half of the frames of each, once the game's code is compiled (see
# docs/PERFORMANCE.md). EXTENTS chooses the boxes (default "10 20 30").
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${RUNS:-3}"
extents="${EXTENTS:-10 20 30}"
dotnet build src/CubeCarver.Desktop -c Release -v:quiet -nologo >/dev/null
dotnet build bench/CubeCarver.Benchmarks -c Release -v:quiet -nologo >/dev/null
dll=src/CubeCarver.Desktop/bin/Release/net10.0/CubeCarver.Desktop.dll
# The 30×30×30 box is not shipped; it is written for the run.
boxes=$(mktemp -d)
trap 'rm -rf "$boxes"' EXIT
# shellcheck disable=SC2086
dotnet bench/CubeCarver.Benchmarks/bin/Release/net10.0/CubeCarver.Benchmarks.dll write-puzzles "$boxes" $extents >/dev/null
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
for extent in $extents; do
    puzzle="$boxes/bench_${extent}x${extent}x${extent}.json"
    for run in $(seq "$runs"); do
        line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --puzzle "$puzzle" \
            --window-size 1280x720 --frames 300 --frame-stats 2>/dev/null | grep -E '^(frame|present|bare|warm)' | paste -sd ' ')
        echo "${extent}x${extent}x${extent} run $run: $line"
    done
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
