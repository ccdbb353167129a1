#!/usr/bin/env bash
# The run command: opens the game (a Release build). Arguments go to the game (e.g. --puzzle FILE,
# --screenshot shot.png --frames 30). Without a display it runs under a virtual screen: unless
# --screenshot or --frames was given, it writes a picture of the first screen and exits.
set -euo pipefail
cd "$(dirname "$0")/.."

# The game is compiled ahead of time for this machine (ReadyToRun) so that it starts without waiting
# for the just-in-time compiler; a publish that is up to date only checks and copies nothing.
out="$(pwd)/build/run"
case "$(uname -m)" in
    aarch64 | arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
if ! dotnet publish src/CubeCarver.Desktop -c Release -r "$rid" --self-contained false \
        -p:PublishReadyToRun=true -o "$out" -v:quiet -nologo >/dev/null; then
    echo "The game could not be built; run: dotnet publish src/CubeCarver.Desktop -c Release to see why."
    exit 1
fi
game=(dotnet "$out/CubeCarver.Desktop.dll")
virtual_screen=(xvfb-run -a -s "-screen 0 1280x1024x24")

if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    exec "${game[@]}" "$@"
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

# A run that ends by itself (a screenshot, a number of frames, the usage text) runs as asked.
for arg in "$@"; do
    case "$arg" in
        --screenshot | --frames | -h | --help)
            echo "No display found: running under xvfb-run on a virtual screen."
            exec "${virtual_screen[@]}" "${game[@]}" "$@"
            ;;
    esac
done

# Otherwise nobody could see the window: take a picture of the first screen instead.
shot="$(pwd)/cubecarver-screen.png"
rm -f "$shot"
"${virtual_screen[@]}" "${game[@]}" "$@" --screenshot "$shot" --frames 60
if [ ! -f "$shot" ]; then
    echo "No display found, and the first screen could not be written to $shot."
    exit 1
fi
echo "No display found: wrote a picture of the first screen to $shot (add --screenshot FILE --frames N for another)."
