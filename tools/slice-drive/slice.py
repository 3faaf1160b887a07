#!/usr/bin/env python3
"""Drive the windowed game by hand, a slice at a time.

The game runs with --lockstep (every frame is 1/60 s of game time) and --step-file, so it waits between
slices. A slice sets the keys you chose, lets the game run exactly N frames, and saves a screenshot of the
window once they are drawn, for you to look at before you choose the next keys. Nothing is read from the
game but its picture (and the count of frames it has run).

  slice.py start 2:4 [--size 1280x720] [--display :52]   start the level (stopped after the countdown shows)
  slice.py go FRAMES [KEY...]                             hold KEY... (w a s d space shift back) for FRAMES
  slice.py seq "FRAMES KEY..." "FRAMES KEY..." ...        slices in a row (a tap, then a coast), one screenshot
  slice.py shot                                           screenshot without running
  slice.py stop                                           close the game

Every slice is written to drive.log beside the state file (keys, frames, screenshot) for the record.
"""
import json, os, signal, subprocess, sys, time

STATE = os.environ.get("SLICE_STATE", "/tmp/slice-drive/state.json")
KEYS = {"w": "w", "a": "a", "s": "s", "d": "d", "space": "space", "shift": "Shift_L", "back": "BackSpace",
        "enter": "Return", "esc": "Escape", "c": "c"}
HELD = ["w", "a", "s", "d", "space", "Shift_L"]


def load():
    with open(STATE) as f:
        return json.load(f)


def save(st):
    os.makedirs(os.path.dirname(STATE), exist_ok=True)
    with open(STATE, "w") as f:
        json.dump(st, f)


def xdo(st, *args):
    env = dict(os.environ, DISPLAY=st["display"])
    return subprocess.run(["xdotool", *args], env=env, capture_output=True, text=True).stdout.strip()


def children(pid):
    try:
        with open(f"/proc/{pid}/task/{pid}/children") as f:
            return [int(x) for x in f.read().split()]
    except OSError:
        return []


def window_pid(root):
    # The windowed game runs in a child process of the watching parent.
    for c in children(root):
        try:
            with open(f"/proc/{c}/environ", "rb") as f:
                if b"STUNTLINE_WINDOW_READY_FILE" in f.read():
                    return c
        except OSError:
            pass
    return None


def shot(st, tag=""):
    st["n"] += 1
    path = os.path.join(st["dir"], f"s{st['n']:03d}{tag}.png")
    env = dict(os.environ, DISPLAY=st["display"])
    subprocess.run(["import", "-window", st["window"], path], env=env, check=True)
    save(st)
    return path


def log(st, text):
    with open(os.path.join(st["dir"], "drive.log"), "a") as f:
        f.write(text + "\n")


def start(args):
    play = args[0]
    size = "1280x720"
    display = ":52"
    if "--size" in args:
        size = args[args.index("--size") + 1]
    if "--display" in args:
        display = args[args.index("--display") + 1]
    run_dir = os.path.join(os.path.dirname(STATE), time.strftime("%H%M%S") + "-" + play.replace(":", "_"))
    os.makedirs(run_dir, exist_ok=True)
    repo = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
    dll = os.path.join(repo, "src/Stuntline.App/bin/Release/net10.0/stuntline.dll")
    prefs = os.path.join(os.path.dirname(STATE), "prefs.db")
    env = dict(os.environ, DISPLAY=display)
    steps = os.path.join(run_dir, "steps")
    with open(steps, "w") as f:
        f.write("1")
    game = subprocess.Popen(["dotnet", dll, "--prefs", prefs, "--play", play, "--size", size, "--lockstep", "--mute",
                             "--ads", "off", "--fps", "0", "--step-file", steps], env=env, stdout=open(os.path.join(run_dir, "game.out"), "w"),
                            stderr=subprocess.STDOUT, start_new_session=True)
    st = {"root": game.pid, "display": display, "dir": run_dir, "n": 0, "frames": 1, "steps": steps}
    win = None
    for _ in range(1200):
        time.sleep(0.05)
        pid = window_pid(game.pid)
        if pid and "first frame presented" in open(os.path.join(run_dir, "game.out")).read():
            ids = subprocess.run(["xdotool", "search", "--pid", str(pid)], env=env, capture_output=True, text=True).stdout.split()
            if ids:
                win = ids[-1]
                st["pid"] = pid
                break
    if not win:
        sys.exit("no game window")
    wait_done(st)
    st["window"] = win
    xdo(st, "windowfocus", win)
    save(st)
    log(st, f"start {play} {size}")
    print(shot(st))


def wait_done(st):
    """Until the game has run and drawn every frame asked for."""
    done = st["steps"] + ".done"
    for _ in range(30000):
        try:
            with open(done) as f:
                if int(f.read().strip() or 0) >= st["frames"]:
                    return
        except (OSError, ValueError):
            pass
        time.sleep(0.005)
    sys.exit("the game stopped answering")


def go(args, st=None, screenshot=True):
    st = st or load()
    frames = int(args[0])
    want = {KEYS[k] for k in args[1:]}
    for k in HELD:
        if k not in want:
            xdo(st, "keyup", k)
    taps = [k for k in want if k not in HELD]
    for k in want:
        if k in HELD:
            xdo(st, "keydown", k)
    for k in taps:
        xdo(st, "keydown", k)
    st["frames"] += frames
    with open(st["steps"] + ".tmp", "w") as f:
        f.write(str(st["frames"]))
    os.replace(st["steps"] + ".tmp", st["steps"])
    wait_done(st)
    for k in taps:
        xdo(st, "keyup", k)
    if not screenshot:
        log(st, f"{st['frames']:6d} +{frames:3d} {' '.join(args[1:]) or '-':14s}")
        save(st)
        return
    path = shot(st)
    log(st, f"{st['frames']:6d} +{frames:3d} {' '.join(args[1:]) or '-':14s} {os.path.basename(path)}")
    print(path)


def seq(args):
    """Several slices in a row, a screenshot after the last: "8 d w" "16 w" = tap D with the gas, then gas alone."""
    st = load()
    for i, part in enumerate(args):
        go(part.split(), st, screenshot=i == len(args) - 1)


def stop(args):
    st = load()
    for k in HELD:
        xdo(st, "keyup", k)
    os.kill(st["root"], signal.SIGTERM)
    log(st, "stop")


if __name__ == "__main__":
    cmd, rest = sys.argv[1], sys.argv[2:]
    if cmd == "start":
        start(rest)
    elif cmd == "go":
        go(rest)
    elif cmd == "seq":
        seq(rest)
    elif cmd == "shot":
        print(shot(load()))
    elif cmd == "stop":
        stop(rest)
    else:
        sys.exit(__doc__)
