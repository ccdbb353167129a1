#!/usr/bin/env bash
# The test command: builds once, runs the headless tests and the window tests (under a
# virtual screen when there is no display), and ends with the line "N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")/.."

export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

results="$(pwd)/TestResults/run"
rm -rf "$results"
mkdir -p "$results"

have_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }

# The window tests need a virtual screen on a machine without one.
missing=()
if ! have_display; then
    command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
    command -v xauth >/dev/null 2>&1 || missing+=(xauth)
fi
command -v xdotool >/dev/null 2>&1 || missing+=(xdotool)
if [ ${#missing[@]} -gt 0 ]; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        echo "Installing ${missing[*]} for the window tests"
        apt-get update -qq >/dev/null && \
            DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth xdotool >/dev/null \
            || echo "warning: could not install ${missing[*]}; window tests may be skipped"
    else
        echo "note: window tests need: sudo apt-get install -y --no-install-recommends xvfb xauth xdotool"
    fi
fi

echo "Building the solution"
if ! dotnet build CubeCarver.slnx -m:4 -v:quiet -nologo; then
    echo "build failed"
    echo "0 passed, 1 failed"
    exit 1
fi

run_failed=0

run_tests() {
    local name="$1"
    shift
    echo "Running $name"
    if ! "$@" dotnet test "tests/$name" --no-build -nologo -v:quiet \
        --logger "trx;LogFileName=$name.trx" --logger "console;verbosity=minimal" \
        --results-directory "$results"; then
        run_failed=1
    fi
    if [ ! -f "$results/$name.trx" ]; then
        echo "error: $name produced no results (the test host may have crashed)"
        run_failed=1
    fi
}

run_tests CubeCarver.Tests

# A sound device for the window tests that plays in real time without a sound card: with the
# system's ALSA library hidden behind empty files, the sound library falls back to its silent
# device. The sound test runs only when this is in place.
null_audio="$(pwd)/TestResults/null-audio"
mkdir -p "$null_audio"
: > "$null_audio/libasound.so.2"
: > "$null_audio/libasound.so"
export LD_LIBRARY_PATH="$null_audio${LD_LIBRARY_PATH:+:$LD_LIBRARY_PATH}"
export CUBECARVER_NULL_AUDIO=1

if have_display; then
    run_tests CubeCarver.WindowTests
elif command -v xvfb-run >/dev/null 2>&1; then
    echo "No display: running the window tests under xvfb-run"
    run_tests CubeCarver.WindowTests xvfb-run -a -s "-screen 0 1280x1024x24"
else
    echo "No display and no xvfb-run: the window tests skip themselves"
    run_tests CubeCarver.WindowTests
fi

# Totals over every run, from the result files.
counter() {
    local attr="$1" sum=0 v f
    for f in "$results"/*.trx; do
        [ -f "$f" ] || continue
        v=$(grep -o "<Counters [^>]*" "$f" | grep -o " $attr=\"[0-9]*\"" | grep -o '[0-9]\+' | head -n 1)
        sum=$((sum + ${v:-0}))
    done
    echo "$sum"
}

passed=$(counter passed)
failed=$(( $(counter failed) + $(counter error) + $(counter timeout) + $(counter aborted) ))
# Skipped tests are counted in "total" but not in "executed".
skipped=$(( $(counter total) - $(counter executed) ))
if [ "$run_failed" -ne 0 ] && [ "$failed" -eq 0 ]; then
    failed=1
fi

line="$passed passed, $failed failed"
if [ "$skipped" -gt 0 ]; then
    line="$line, $skipped skipped"
fi
echo "$line"
[ "$failed" -eq 0 ]
