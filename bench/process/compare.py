#!/usr/bin/env python3
"""Whole-process figures of the game beside the minimal Raylib-cs window, and their ratio.

Run from the repository root after a Release build, on a display (or under xvfb-run):

    dotnet build Plindo.slnx -c Release
    LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1024x24" python3 bench/process/compare.py

Each figure is the median of --runs runs. Times come from the programs' own lines "first frame
drawn N ms after the process started" and "first interactive frame N ms after the process
started" (counted from the process's start as the kernel records it); CPU and memory from /proc.
"""
import argparse
import os
import re
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Plindo/bin/Release/net10.0/Plindo")
MINIMAL = os.path.join(ROOT, "bench/MinimalWindow/bin/Release/net10.0/MinimalWindow")
TICKS = os.sysconf("SC_CLK_TCK")
FIRST_FRAME = re.compile(r"first frame drawn (\d+) ms after the process started")
INTERACTIVE = re.compile(r"first interactive frame (\d+) ms after the process started")
TABLE_DRAW = re.compile(r"first frame of scene Plindo drawn in ([0-9.]+) ms")


def cpu_seconds(pid):
    with open(f"/proc/{pid}/stat") as stat:
        fields = stat.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICKS


def rss_mib(pid):
    with open(f"/proc/{pid}/status") as status:
        for line in status:
            if line.startswith("VmRSS:"):
                return int(line.split()[1]) / 1024
    return float("nan")


def game_command(data_dir, *extra):
    return [GAME, "--data-dir", data_dir, "--seed", "1", "--log-console", *extra]


def window_run(command, idle_from, idle_to):
    """Starts a window program, reads its milestones, its RSS once started and its CPU over an idle stretch."""
    out = tempfile.TemporaryFile(mode="w+")
    process = subprocess.Popen(command, stdout=out, stderr=subprocess.STDOUT)
    started = time.monotonic()
    time.sleep(idle_from)
    memory = rss_mib(process.pid)
    cpu_before, wall_before = cpu_seconds(process.pid), time.monotonic()
    time.sleep(idle_to - idle_from)
    cpu_after, wall_after = cpu_seconds(process.pid), time.monotonic()
    process.terminate()
    process.wait(timeout=30)
    out.seek(0)
    text = out.read()
    first = FIRST_FRAME.search(text)
    ready = INTERACTIVE.search(text)
    table = TABLE_DRAW.search(text)
    if first is None:
        sys.exit(f"no first-frame line from {command[0]}:\n{text[-2000:]}")
    return {
        "first frame (ms)": float(first.group(1)),
        "first interactive frame (ms)": float(ready.group(1)) if ready else None,
        "first draw of the table (ms)": float(table.group(1)) if table else None,
        "RSS after start-up (MiB)": memory,
        "idle CPU at 60 fps (% of a core)": 100 * (cpu_after - cpu_before) / (wall_after - wall_before),
        "elapsed": time.monotonic() - started,
    }


def cpu_of(command):
    """User plus system CPU seconds of a whole run."""
    process = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(process.pid, 0)
    if os.waitstatus_to_exitcode(status) != 0:
        sys.exit(f"{command[0]} exited with {os.waitstatus_to_exitcode(status)}")
    return usage.ru_utime + usage.ru_stime


def headless_rounds_per_second(rounds):
    data = tempfile.mkdtemp(prefix="plindo-bench-")
    try:
        cpu = cpu_of(game_command(data, "--headless", "--offline", "--rounds", str(rounds)))
        return rounds / cpu
    finally:
        shutil.rmtree(data, ignore_errors=True)


def prepared_data_dir():
    """A data folder past the first-run guide, so the window idles on the table."""
    data = tempfile.mkdtemp(prefix="plindo-bench-")
    cpu_of(game_command(data, "--headless", "--offline", "--rounds", "2"))
    return data


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--rounds", type=int, default=20000, help="headless rounds per run")
    parser.add_argument("--idle-from", type=float, default=10.0, help="seconds after spawn when memory is read and the idle stretch starts")
    parser.add_argument("--idle-to", type=float, default=20.0)
    args = parser.parse_args()
    for program in (GAME, MINIMAL):
        if not os.access(program, os.X_OK):
            sys.exit(f"{program} is missing: run 'dotnet build Plindo.slnx -c Release' first")
    if not os.environ.get("DISPLAY") and not os.environ.get("WAYLAND_DISPLAY"):
        sys.exit("no display: run under xvfb-run (see the header of this script)")

    game, minimal = {}, {}

    def add(table, figures):
        for key, value in figures.items():
            if value is not None and key != "elapsed":
                table.setdefault(key, []).append(value)

    for run in range(args.runs):
        fresh = tempfile.mkdtemp(prefix="plindo-bench-")
        add(game, {k: v for k, v in window_run(game_command(fresh, "--frames", "300"), 4.0, 4.5).items()
                   if k in ("first frame (ms)", "first interactive frame (ms)", "first draw of the table (ms)")})
        shutil.rmtree(fresh, ignore_errors=True)
        prepared = prepared_data_dir()
        idle = window_run(game_command(prepared), args.idle_from, args.idle_to)
        add(game, {k: v for k, v in idle.items() if k in ("RSS after start-up (MiB)", "idle CPU at 60 fps (% of a core)")})
        add(game, {"--frames 1, CPU time (s)": cpu_of(game_command(prepared, "--frames", "1"))})
        shutil.rmtree(prepared, ignore_errors=True)
        add(game, {"headless rounds a second (one core)": headless_rounds_per_second(args.rounds)})
        add(minimal, window_run([MINIMAL], args.idle_from, args.idle_to))
        add(minimal, {"--frames 1, CPU time (s)": cpu_of([MINIMAL, "--frames", "1"])})
        print(f"run {run + 1} of {args.runs} done", file=sys.stderr)

    print(f"| Measure (median of {args.runs}) | Plindo | Minimal Raylib-cs | Ratio |")
    print("|---|---|---|---|")
    for key in game:
        mine = statistics.median(game[key])
        theirs = statistics.median(minimal[key]) if key in minimal else None
        ratio = f"{mine / theirs:.2f}x" if theirs else "-"
        print(f"| {key} | {mine:.2f} | {theirs:.2f} | {ratio} |" if theirs is not None else f"| {key} | {mine:.2f} | - | - |")


if __name__ == "__main__":
    main()
