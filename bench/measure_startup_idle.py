#!/usr/bin/env python3
"""Start-up time, peak memory and idle CPU of the game against a bare Raylib-cs window.

Called by measure-startup-idle.sh, which builds both programs and provides a display.
Each program runs several times, alternating, and the median of each figure is kept,
so one slow run (cold disk cache, a busy core) does not decide the result.

With --untrimmed a second build of the game, published without trimming, runs in the same rounds, so the
trimmed folder's size and start-up are compared with the untrimmed one's against the same bare window.

With --market the game starts on a saved game (market-game.json beside this script) and,
once its menu is drawn, Play is clicked (xdotool) so that memory and idle CPU are those of
the market; start-up is still the time to the menu's first frame.
"""

import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import threading
import time

FIRST_FRAME_LINE = "First frame drawn"
# Logged when the market has filled in the player's figures, i.e. it is built and drawn.
MARKET_LINE = "RefreshPlayerStats"
# Play on the main menu, in the 1280x720 window both programs open.
PLAY_BUTTON = (640, 174)
MARKET_SAVE = os.path.join(os.path.dirname(os.path.abspath(__file__)), "market-game.json")
CLOCK_TICKS = os.sysconf("SC_CLK_TCK")

# (name, game/bare target, comparison); idle CPU is a strict "less than".
TARGETS = {
    "startup": (1.2, "<="),
    "memory": (1.25, "<="),
    "cpu": (0.05, "<"),
}


class Run:
    """One launch of a program: start-up seconds, peak resident MiB and CPU seconds while idle."""

    def __init__(self, startup, memory_mib, idle_cpu):
        self.startup = startup
        self.memory_mib = memory_mib
        self.idle_cpu = idle_cpu


def read_peak_rss_mib(pid):
    """The most memory the process has had resident at any moment so far (the kernel's high-water mark)."""
    with open(f"/proc/{pid}/status", encoding="ascii") as status:
        for line in status:
            if line.startswith("VmHWM:"):
                return int(line.split()[1]) / 1024.0
    raise RuntimeError(f"no VmHWM for process {pid}")


def read_cpu_seconds(pid):
    with open(f"/proc/{pid}/stat", encoding="ascii") as stat:
        text = stat.read()
    # The command name in brackets may contain spaces, so split after its closing bracket.
    fields = text[text.rindex(")") + 2:].split()
    utime, stime = int(fields[11]), int(fields[12])
    return (utime + stime) / CLOCK_TICKS


def watch_output(process, first_frame, stamp, market, log):
    """Drains stdout (a full pipe would stall the program) and notes when the first frame and the market show."""
    for raw in process.stdout:
        line = raw.decode("utf-8", "replace")
        if not first_frame.is_set() and FIRST_FRAME_LINE in line:
            stamp.append(time.perf_counter())
            first_frame.set()
        if MARKET_LINE in line:
            market.set()
        log.write(line)
    first_frame.set()
    market.set()


def write_market_save(command, data_dir):
    """The game's own save writer turns the JSON into the save the menu's Play continues."""
    with open(MARKET_SAVE, "rb") as json_file:
        subprocess.run(command + ["save", "write", os.path.join(data_dir, "playerInfo.dat")],
                       stdin=json_file, check=True, capture_output=True)


def open_market(process, market, timeout):
    windows = subprocess.run(["xdotool", "search", "--pid", str(process.pid)],
                             capture_output=True, text=True, check=False).stdout.split()
    if not windows:
        raise RuntimeError("no window found to click Play in")
    x, y = PLAY_BUTTON
    # The button is held for a moment as a hand would: a press and release within one frame may be lost,
    # and so may a click while the window is still being mapped, so it clicks again until the market shows.
    deadline = time.perf_counter() + timeout
    while not market.is_set() and process.poll() is None and time.perf_counter() < deadline:
        subprocess.run(["xdotool", "mousemove", "--window", windows[-1], str(x), str(y)], check=True)
        time.sleep(0.2)
        subprocess.run(["xdotool", "mousedown", "1"], check=True)
        time.sleep(0.1)
        subprocess.run(["xdotool", "mouseup", "1"], check=True)
        market.wait(1.0)
    if not market.is_set() or process.poll() is not None:
        raise RuntimeError(f"the market did not open (no '{MARKET_LINE}' line)")
    # Let the screen change and its first frames settle before measuring the idle market.
    time.sleep(1.0)


def stop(process):
    if process.poll() is None:
        process.terminate()
        try:
            process.wait(timeout=5)
        except subprocess.TimeoutExpired:
            process.kill()
            process.wait()


def measure_once(command, idle_seconds, timeout, log_path, to_market=False):
    with open(log_path, "a", encoding="utf-8") as log:
        log.write(f"--- {' '.join(command)}\n")
        first_frame = threading.Event()
        market = threading.Event()
        stamp = []
        started = time.perf_counter()
        process = subprocess.Popen(
            command, stdin=subprocess.DEVNULL, stdout=subprocess.PIPE, stderr=subprocess.STDOUT)
        reader = threading.Thread(target=watch_output, args=(process, first_frame, stamp, market, log), daemon=True)
        reader.start()
        try:
            first_frame.wait(timeout)
            if not stamp:
                try:
                    process.wait(timeout=1)
                except subprocess.TimeoutExpired:
                    pass
                state = "exited with code %s" % process.poll() if process.poll() is not None else "timed out"
                raise RuntimeError(f"no '{FIRST_FRAME_LINE}' line ({state}); output in {log_path}")
            startup = stamp[0] - started
            if to_market:
                open_market(process, market, timeout)
            cpu_before = read_cpu_seconds(process.pid)
            time.sleep(idle_seconds)
            if process.poll() is not None:
                raise RuntimeError(f"exited while idle with code {process.returncode}; output in {log_path}")
            cpu_after = read_cpu_seconds(process.pid)
            memory = read_peak_rss_mib(process.pid)
            return Run(startup, memory, cpu_after - cpu_before)
        finally:
            stop(process)
            reader.join(timeout=5)


def folder_mib(command):
    """The size of the published folder that holds the program, every file in it counted."""
    folder = os.path.dirname(os.path.abspath(command[0]))
    total = 0
    for parent, _, files in os.walk(folder):
        total += sum(os.path.getsize(os.path.join(parent, name)) for name in files)
    return total / (1024.0 * 1024.0)


def verdict(name, ratio):
    target, comparison = TARGETS[name]
    ok = ratio <= target if comparison == "<=" else ratio < target
    return f"{comparison} {target}", "PASS" if ok else "MISS"


def ratio_of(game, bare):
    if bare == 0:
        return 0.0 if game == 0 else float("inf")
    return game / bare


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--game", nargs="+", help="command that starts the built game (without --data-dir)")
    parser.add_argument("--bare", nargs="+", required=True, help="command that starts the built bare window")
    parser.add_argument("--untrimmed", nargs="+", help="command that starts the game published without trimming")
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--idle", type=float, default=10.0, help="idle seconds after the first frame")
    parser.add_argument("--timeout", type=float, default=60.0, help="seconds to wait for the first frame")
    parser.add_argument("--market", action="store_true", help="measure the game's memory and idle CPU on the market")
    parser.add_argument("--log", default=os.path.join(tempfile.gettempdir(), "measure-startup-idle.log"))
    args = parser.parse_args()

    open(args.log, "w", encoding="utf-8").close()
    programs = {"bare": args.bare}
    if args.game:
        programs["game"] = args.game
    if args.untrimmed:
        programs["untrimmed"] = args.untrimmed
    results = {name: [] for name in programs}
    failures = {}

    for run in range(1, args.runs + 1):
        for name, command in programs.items():
            if name in failures:
                continue
            is_game = name != "bare"
            data_dir = tempfile.mkdtemp(prefix="streettrader-bench-") if is_game else None
            full_command = command + (["--data-dir", data_dir] if data_dir else [])
            to_market = args.market and is_game
            try:
                if to_market:
                    write_market_save(command, data_dir)
                result = measure_once(full_command, args.idle, args.timeout, args.log, to_market)
                results[name].append(result)
                print(f"run {run}/{args.runs} {name}: start-up {result.startup:.3f} s, "
                      f"{result.memory_mib:.1f} MiB, idle CPU {result.idle_cpu:.2f} s", flush=True)
            except (RuntimeError, OSError, subprocess.CalledProcessError) as error:
                failures[name] = str(error)
                print(f"run {run}/{args.runs} {name}: FAILED: {error}", flush=True)
            finally:
                if data_dir:
                    shutil.rmtree(data_dir, ignore_errors=True)

    medians = {}
    for name, runs in results.items():
        if runs:
            medians[name] = Run(
                statistics.median(r.startup for r in runs),
                statistics.median(r.memory_mib for r in runs),
                statistics.median(r.idle_cpu for r in runs))

    print()
    screen = "market" if args.market else "main menu"
    print(f"medians of {args.runs} runs, idle {args.idle:g} s, the game on its {screen}")
    games = [name for name in programs if name != "bare"]
    header = "".join(f"{name:>11}" for name in programs) + "".join(f"{name + '/bare':>16}" for name in games)
    print(f"{'':24}{header}  {'target':<8}result")
    rows = [
        ("start-up (s)", "startup", lambda m: m.startup, "{:.3f}"),
        ("peak memory (MiB)", "memory", lambda m: m.memory_mib, "{:.1f}"),
        (f"CPU in {args.idle:g} s idle (s)", "cpu", lambda m: m.idle_cpu, "{:.2f}"),
    ]
    for label, key, value, shape in rows:
        figures = {name: value(medians[name]) for name in programs if name in medians}
        cells = "".join(f"{shape.format(figures[name]) if name in figures else '-':>11}" for name in programs)
        ratios, results = "", []
        for name in games:
            if name in figures and "bare" in figures:
                ratio = ratio_of(figures[name], figures["bare"])
                target, result = verdict(key, ratio)
                ratios += f"{ratio:>16.2f}"
                results.append(result)
            else:
                target, comparison = TARGETS[key]
                target = f"{comparison} {target}"
                ratios += f"{'-':>16}"
        print(f"{label:<24}{cells}{ratios}  {target:<8}{' '.join(results) or '-'}")
    sizes = "".join(f"{folder_mib(command):>11.1f}" for command in programs.values())
    print(f"{'published folder (MiB)':<24}{sizes}")

    for name, error in failures.items():
        print(f"{name}: {error}")
    print(f"program output: {args.log}")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
