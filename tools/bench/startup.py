#!/usr/bin/env python3
"""Start-up benchmark: wall time of whole `pellora` processes, each against its baseline from the same run.

Publishes a Release copy into a temporary folder (ReadyToRun, self-contained and composite, as tools/play.sh does; --plain for a plain
Release build), then runs rounds of, in turn:
  help   `pellora --help` (the floor: the runtime starting and exiting),
  camera `--headless --frames 1` of a scene holding only a camera,
  level  `--headless --scene Level01 --frames 1`,
  window `--scene Level01 --frames 1` in a window: the whole process, so its first frame and its exit,
  window-camera  the camera-only scene the same way (the window's baseline),
and prints min / median / max of each with its median peak resident memory, the ratios level/help and
level/camera of the medians and the minimums, the first windowed frame in seconds (the goal is within
1 s of start), and the peak memory of Level 1 against the camera-only scene's, headless and in a
window. Without a display it runs itself again under xvfb-run, or reports the window Skipped when
there is none. It reports; it asserts nothing. Run from the repository root:

    /usr/bin/python3 tools/bench/startup.py [--rounds N] [--plain] [--exe PATH]
"""
import argparse
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

from bench_build import camera_scene, publish


def timed(command):
    """Seconds the process took and its peak resident memory in MiB."""
    with tempfile.TemporaryFile() as errors:
        start = time.perf_counter()
        process = subprocess.Popen(command, stdout=subprocess.DEVNULL, stderr=errors)
        _, status, usage = os.wait4(process.pid, 0)  # reaped here for its resource use (the peak)
        took = time.perf_counter() - start
        process.returncode = os.waitstatus_to_exitcode(status)
        if process.returncode != 0:  # the sound device's complaints are only shown when something failed
            errors.seek(0)
            sys.stderr.write(errors.read().decode(errors="replace"))
            raise subprocess.CalledProcessError(process.returncode, command)
    peak = usage.ru_maxrss / 1024 if sys.platform != "darwin" else usage.ru_maxrss / (1024 * 1024)  # KiB on Linux, bytes on macOS
    return took, peak


def main():
    if not os.environ.get("DISPLAY") and not os.environ.get("PELLORA_BENCH_XVFB") and shutil.which("xvfb-run"):
        # One X server for every round, so its start is not counted in the window's time.
        env = dict(os.environ, PELLORA_BENCH_XVFB="1")
        command = ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24", sys.executable] + sys.argv
        return subprocess.run(command, env=env).returncode
    parser = argparse.ArgumentParser()
    parser.add_argument("--rounds", type=int, default=7)
    parser.add_argument("--exe", help="an already built pellora executable (default: publish Release into a temporary folder)")
    parser.add_argument("--plain", action="store_true", help="a plain Release build instead of the ReadyToRun publish")
    args = parser.parse_args()
    root = os.getcwd()
    content = os.path.join(root, "content")
    with tempfile.TemporaryDirectory(prefix="pellora-bench-") as work:
        exe = args.exe or publish(os.path.join(work, "bin"), args.plain)
        camera = camera_scene(work)
        save = ["--content", content, "--save-dir", os.path.join(work, "save")]
        runs = {
            "help": [exe, "--help"],
            "camera": [exe, "--headless", "--frames", "1", "--scene", camera] + save,
            "level": [exe, "--headless", "--frames", "1", "--scene", "Level01"] + save,
        }
        if os.environ.get("DISPLAY"):
            runs["window"] = [exe, "--frames", "1", "--scene", "Level01"] + save
            runs["window-camera"] = [exe, "--frames", "1", "--scene", camera] + save
        times = {name: [] for name in runs}
        peaks = {name: [] for name in runs}
        for name, command in runs.items():
            timed(command)  # warms the disk cache
        for _ in range(args.rounds):
            for name, command in runs.items():
                took, peak = timed(command)
                times[name].append(took)
                peaks[name].append(peak)
        for name, values in times.items():
            print(f"{name:13} min {min(values):.3f} s  median {statistics.median(values):.3f} s  max {max(values):.3f} s"
                  f"  peak memory median {statistics.median(peaks[name]):.0f} MiB")
        med = {name: statistics.median(v) for name, v in times.items()}
        peak = {name: statistics.median(v) for name, v in peaks.items()}
        low = {name: min(v) for name, v in times.items()}
        print(f"level / help:   median {med['level'] / med['help']:.2f}x  min {low['level'] / low['help']:.2f}x")
        print(f"level / camera: median {med['level'] / med['camera']:.2f}x  min {low['level'] / low['camera']:.2f}x")
        print(f"peak memory, headless level / camera: {peak['level']:.0f} / {peak['camera']:.0f} MiB = {peak['level'] / peak['camera']:.2f}x (medians)")
        if "window" in med:
            print(f"first windowed frame: median {med['window']:.3f} s  min {low['window']:.3f} s  (goal: within 1 s of start)")
            print(f"peak memory, window level / camera: {peak['window']:.0f} / {peak['window-camera']:.0f} MiB = {peak['window'] / peak['window-camera']:.2f}x (medians)")
        else:
            print("first windowed frame: Skipped (no display, and no xvfb-run to make one)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
