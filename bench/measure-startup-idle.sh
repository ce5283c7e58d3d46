#!/usr/bin/env bash
# Publishes the game and the bare Raylib-cs window as players get them (Release, self-contained,
# compiled ahead of time), then compares their start-up time, peak memory and idle CPU
# (see measure_startup_idle.py); or, with --frames, what a frame of the market costs against the bare window's
# (see measure_frames.py).
#   bench/measure-startup-idle.sh [--bare-only] [--untrimmed] [--market] [--runs N] [--idle SECONDS]
#   bench/measure-startup-idle.sh --frames [--runs N] [--seconds SECONDS] [--dialogs N] [--instructions]
# --untrimmed also publishes the game without trimming and measures it in the same rounds, folder sizes included.
# --market measures the game's memory and idle CPU on the market (a saved game, Play clicked; needs xdotool).
# --frames measures bench/FrameWindow, the game's window held on the market, drawing without pause;
# --instructions also counts the instructions of a frame under valgrind, a figure a loaded machine does not move.
# Not part of `dotnet test` or CI: timings on a shared machine are for people to read.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/.." && pwd)"

# Both programs share one virtual display when there is no real one, so neither gets a head start.
if [[ -z "${DISPLAY:-}" && -z "${STREETTRADER_BENCH_IN_XVFB:-}" ]]; then
    if ! command -v xvfb-run >/dev/null; then
        echo "no DISPLAY and no xvfb-run: install xvfb, xauth and libgl1-mesa-dri" >&2
        exit 2
    fi
    export STREETTRADER_BENCH_IN_XVFB=1
    exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

bare_only=0
untrimmed=0
frames=0
passthrough=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --bare-only) bare_only=1; shift ;;
        --frames) frames=1; shift ;;
        --untrimmed) untrimmed=1; shift ;;
        --market|--instructions) passthrough+=("$1"); shift ;;
        --runs|--idle|--timeout|--seconds|--dialogs) passthrough+=("$1" "$2"); shift 2 ;;
        *) echo "unknown option: $1" >&2; exit 2 ;;
    esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

case "$(uname -m)" in
    aarch64|arm64) rid=linux-arm64 ;;
    *) rid=linux-x64 ;;
esac
out="$root/artifacts/bench"

# Publishes a project for this machine into artifacts/bench/NAME, as the game's own publish does it; any further
# arguments go to dotnet publish.
publish() {
    local project="$1" name="$2"
    shift 2
    # A folder left from an earlier publish may hold files this one no longer makes, which its size would count.
    rm -rf "${out:?}/$name"
    dotnet publish "$project" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "$@" \
        -o "$out/$name" --nologo -v quiet -clp:NoSummary --disable-build-servers >&2
}

echo "publishing the bare window ($rid)" >&2
publish "$root/bench/BareWindow/BareWindow.csproj" bare || { echo "the bare window did not build" >&2; exit 1; }
bare=("$out/bare/BareWindow")

if [[ $frames -eq 1 ]]; then
    echo "publishing the game's frame window ($rid)" >&2
    publish "$root/bench/FrameWindow/FrameWindow.csproj" frames || { echo "the frame window did not build" >&2; exit 1; }
    exec python3 "$here/measure_frames.py" --bare "${bare[@]}" --game "$out/frames/FrameWindow" "${passthrough[@]}"
fi

game_args=()
if [[ $bare_only -eq 0 ]]; then
    echo "publishing the game ($rid)" >&2
    publish "$root/app/StreetTrader.csproj" game || { echo "the game did not build" >&2; exit 1; }
    game_args=(--game "$out/game/StreetTrader")
    if [[ $untrimmed -eq 1 ]]; then
        echo "publishing the game untrimmed ($rid)" >&2
        publish "$root/app/StreetTrader.csproj" game-untrimmed -p:PublishTrimmed=false || { echo "the untrimmed game did not build" >&2; exit 1; }
        game_args+=(--untrimmed "$out/game-untrimmed/StreetTrader")
    fi
fi

exec python3 "$here/measure_startup_idle.py" --bare "${bare[@]}" "${game_args[@]}" "${passthrough[@]}"
