#!/usr/bin/env bash
# Builds the game and the bare Raylib-cs window in Release, then compares their start-up
# time, idle memory and idle CPU (see measure_startup_idle.py).
#   bench/measure-startup-idle.sh [--bare-only] [--market] [--runs N] [--idle SECONDS]
# --market measures the game's memory and idle CPU on the market (a saved game, Play clicked; needs xdotool).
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
passthrough=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --bare-only) bare_only=1; shift ;;
        --market) passthrough+=("$1"); shift ;;
        --runs|--idle|--timeout) passthrough+=("$1" "$2"); shift 2 ;;
        *) echo "unknown option: $1" >&2; exit 2 ;;
    esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Builds a project in Release and prints the path of its built dll.
build_release() {
    local project="$1"
    dotnet build "$project" -c Release --nologo -v quiet -clp:NoSummary --disable-build-servers >&2 || return 1
    dotnet msbuild "$project" -getProperty:TargetPath -p:Configuration=Release
}

# Runs the built program directly (its apphost, or `dotnet X.dll`), never through `dotnet run`.
direct_command() {
    local dll="$1"
    if [[ -x "${dll%.dll}" ]]; then
        command_words=("${dll%.dll}")
    else
        command_words=(dotnet "$dll")
    fi
}

echo "building the bare window (Release)" >&2
bare_dll="$(build_release "$root/bench/BareWindow/BareWindow.csproj")" || { echo "the bare window did not build" >&2; exit 1; }
direct_command "$bare_dll"
bare=("${command_words[@]}")

game_args=()
if [[ $bare_only -eq 0 ]]; then
    echo "building the game (Release)" >&2
    game_dll="$(build_release "$root/Assets/StreetTrader.csproj")" || { echo "the game did not build" >&2; exit 1; }
    direct_command "$game_dll"
    game_args=(--game "${command_words[@]}")
fi

exec python3 "$here/measure_startup_idle.py" --bare "${bare[@]}" "${game_args[@]}" "${passthrough[@]}"
