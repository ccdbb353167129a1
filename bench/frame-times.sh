#!/usr/bin/env bash
# Frame time of the real window: the play screen on the 10×10×10 and 20×20×20 bench boxes,
# 1280×720 under Xvfb (Mesa's software driver), 300 frames each, RUNS runs per box (default 3).
# Each run prints "frame median X ms, p95 Y ms, peak memory Z MB" (see docs/PERFORMANCE.md).
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${RUNS:-3}"
dotnet build src/CubeCarver.Desktop -c Release -v:quiet -nologo >/dev/null
dll=src/CubeCarver.Desktop/bin/Release/net10.0/CubeCarver.Desktop.dll
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
for extent in 10 20; do
    puzzle="content/Puzzles/Samples/Bench/bench_${extent}x${extent}x${extent}.json"
    for run in $(seq "$runs"); do
        line=$(xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$dll" --puzzle "$puzzle" \
            --window-size 1280x720 --frames 300 --frame-stats 2>/dev/null | grep -E '^(frame|present)' | paste -sd ' ')
        echo "${extent}x${extent}x${extent} run $run: $line"
    done
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
