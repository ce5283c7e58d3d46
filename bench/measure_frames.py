#!/usr/bin/env python3
"""What a frame costs: the game's market (alone, and with ten dialogs open) against a bare Raylib-cs window.

Called by measure-startup-idle.sh --frames, which builds the programs and provides a display. Each program
draws without pause for a while after a warm-up and reports the frames it drew and the CPU time its whole
process spent meanwhile (FrameMeter). Two runs each: at the shipped cap of 60 frames a second (frames a second
reached, CPU per frame over all threads, the software renderer's included), and uncapped (the time one frame
takes). The programs run several times, alternating, and the median of each figure is kept.

With --instructions, each program also runs once under valgrind's callgrind, which counts the instructions of
every thread (the software renderer's included) between one frame's swap and the next: a figure that stays the
same on a loaded machine, where frame times do not. The median of the last steady frames is kept.
"""

import argparse
import concurrent.futures
import glob
import os
import shutil
import statistics
import subprocess
import sys
import tempfile

# game / bare frame time, for the market with or without dialogs.
FRAME_TIME_TARGET = 3.0

# Frames whose instruction counts are taken, once the program draws the same frame over and over.
STEADY_FRAMES = 5


class Frames:
    """One measured stretch: frames drawn, wall seconds and CPU seconds of the whole process."""

    def __init__(self, frames, seconds, cpu):
        self.frames = frames
        self.seconds = seconds
        self.cpu = cpu

    @property
    def per_second(self):
        return self.frames / self.seconds

    @property
    def ms_per_frame(self):
        return 1000.0 * self.seconds / self.frames

    @property
    def cpu_ms_per_frame(self):
        return 1000.0 * self.cpu / self.frames


def run_logged(command, timeout, log_path):
    """Runs a program to its end, its output appended to the log."""
    result = subprocess.run(command, stdin=subprocess.DEVNULL, capture_output=True, text=True,
                            timeout=timeout, check=False)
    with open(log_path, "a", encoding="utf-8") as log:
        log.write(f"--- {' '.join(command)}\n{result.stdout}{result.stderr}")
    return result


def measure_once(command, timeout, log_path):
    result = run_logged(command, timeout, log_path)
    for line in result.stdout.splitlines():
        words = line.split()
        if len(words) == 6 and words[0] == "frames":
            return Frames(int(words[1]), float(words[3]), float(words[5]))
    raise RuntimeError(f"no 'frames' line (exit code {result.returncode}); output in {log_path}")


def instructions_per_frame(command, seconds, timeout, log_path):
    """Millions of instructions a steady frame takes: callgrind writes the count since the last swap at each swap."""
    with tempfile.TemporaryDirectory(prefix="measure-frames-") as folder:
        valgrind = ["valgrind", "--tool=callgrind", "--dump-before=SwapScreenBuffer",
                    f"--callgrind-out-file={folder}/frame"]
        result = run_logged(valgrind + command + ["--frames", f"{seconds:g}", "--uncapped"], timeout, log_path)
        # The last file is what ran after the last swap, up to the exit.
        dumps = sorted(glob.glob(f"{folder}/frame.*"), key=lambda path: int(path.rsplit(".", 1)[1]))[:-1]
        if result.returncode != 0 or len(dumps) < STEADY_FRAMES:
            raise RuntimeError(f"callgrind wrote {len(dumps)} frames (exit code {result.returncode}); output in {log_path}")
        return statistics.median(summary(path) for path in dumps[-STEADY_FRAMES:]) / 1e6


def summary(dump):
    with open(dump, encoding="utf-8") as lines:
        for line in lines:
            if line.startswith("summary:"):
                return int(line.split()[1])
    raise RuntimeError(f"no summary in {dump}")


def print_instructions(programs, args):
    # Under valgrind a frame takes a hundred times as long, and the market's set-up far longer than that.
    seconds = {"bare": 3.0}
    # Each runs on one core under valgrind, and counts do not depend on what runs beside them.
    with concurrent.futures.ThreadPoolExecutor() as pool:
        futures = {name: pool.submit(instructions_per_frame, command, seconds.get(name, 30.0), args.timeout * 10, args.log)
                   for name, command in programs.items()}
    counts = {}
    for name, future in futures.items():
        try:
            counts[name] = future.result()
        except (RuntimeError, OSError, subprocess.TimeoutExpired) as error:
            print(f"{name}, instructions: FAILED: {error}", flush=True)
            return 1
    print()
    print(f"instructions a frame (all threads, callgrind), median of the last {STEADY_FRAMES} frames")
    for name, count in counts.items():
        print(f"{name:<24}{count:>9.1f} M{count / counts['bare']:>8.2f} x bare")
    return 0


def main():
    parser = argparse.ArgumentParser(description=__doc__)
    parser.add_argument("--game", nargs="+", required=True, help="command that starts the built frame window")
    parser.add_argument("--bare", nargs="+", required=True, help="command that starts the built bare window")
    parser.add_argument("--runs", type=int, default=3)
    parser.add_argument("--seconds", type=float, default=5.0, help="measured seconds of each run")
    parser.add_argument("--dialogs", type=int, default=10, help="dialogs open above the market")
    parser.add_argument("--timeout", type=float, default=120.0)
    parser.add_argument("--log", default=os.path.join(tempfile.gettempdir(), "measure-frames.log"))
    parser.add_argument("--instructions", action="store_true", help="also count instructions a frame under callgrind")
    args = parser.parse_args()
    if args.instructions and shutil.which("valgrind") is None:
        print("--instructions needs valgrind (package valgrind)", file=sys.stderr)
        return 2

    open(args.log, "w", encoding="utf-8").close()
    programs = {
        "bare": args.bare,
        "market": args.game,
        f"market, {args.dialogs} dialog{'' if args.dialogs == 1 else 's'}": args.game + ["--dialogs", str(args.dialogs)],
    }
    results = {(name, cap): [] for name in programs for cap in ("capped", "uncapped")}
    for run in range(1, args.runs + 1):
        for name, command in programs.items():
            for cap in ("capped", "uncapped"):
                full = command + ["--frames", f"{args.seconds:g}"] + (["--uncapped"] if cap == "uncapped" else [])
                try:
                    frames = measure_once(full, args.timeout, args.log)
                except (RuntimeError, OSError, subprocess.TimeoutExpired) as error:
                    print(f"run {run}/{args.runs} {name}, {cap}: FAILED: {error}", flush=True)
                    return 1
                results[(name, cap)].append(frames)
                print(f"run {run}/{args.runs} {name}, {cap}: {frames.per_second:.1f} frames/s, "
                      f"{frames.ms_per_frame:.2f} ms a frame, {frames.cpu_ms_per_frame:.1f} ms CPU a frame", flush=True)

    def median(name, cap, figure):
        return statistics.median(figure(frames) for frames in results[(name, cap)])

    bare_time = median("bare", "uncapped", lambda f: f.ms_per_frame)
    print()
    print(f"medians of {args.runs} runs of {args.seconds:g} s, 1280x720")
    print(f"{'':24}{'frame (ms)':>11}{'x bare':>8}{'fps at 60':>11}{'CPU/frame (ms)':>16}  target")
    for name in programs:
        frame_time = median(name, "uncapped", lambda f: f.ms_per_frame)
        ratio = frame_time / bare_time
        fps = median(name, "capped", lambda f: f.per_second)
        cpu = median(name, "capped", lambda f: f.cpu_ms_per_frame)
        if name == "bare":
            verdict = ""
        else:
            met = ratio <= FRAME_TIME_TARGET
            verdict = f"<= {FRAME_TIME_TARGET:g} x bare: {'met' if met else 'MISSED'}"
        print(f"{name:<24}{frame_time:>11.2f}{ratio:>8.2f}{fps:>11.1f}{cpu:>16.1f}  {verdict}")
    print("frame: the time one frame takes uncapped; fps and CPU (all threads) at the shipped cap of 60")
    if args.instructions and print_instructions(programs, args) != 0:
        return 1
    print(f"program output: {args.log}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
