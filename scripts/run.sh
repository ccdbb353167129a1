#!/usr/bin/env bash
# The run command: opens the game. Arguments go to the game (e.g. --puzzle FILE,
# --screenshot shot.png --frames 30). Without a display it runs under a virtual screen.
set -euo pipefail
cd "$(dirname "$0")/.."

if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    exec dotnet run -c Release --project src/CubeCarver.Desktop -- "$@"
fi

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xauth >/dev/null 2>&1; then
    if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
        echo "No display and no xvfb-run: installing xvfb and xauth"
        apt-get update -qq >/dev/null
        DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends xvfb xauth >/dev/null
    else
        echo "No display found, and xvfb-run is missing. Install it with:"
        echo "  sudo apt-get install -y --no-install-recommends xvfb xauth"
        exit 2
    fi
fi

echo "No display found: running under xvfb-run on a virtual screen (nothing is shown;"
echo "add --screenshot shot.png --frames 30 to see a frame)."
exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project src/CubeCarver.Desktop -- "$@"
