#!/usr/bin/env python3
"""Kills the game at random moments while it plays itself and checks the save after every kill.

Each round starts the built game headless with --autoplay on one save, lets it play for a random
fraction of a few seconds, kills it with SIGKILL (no chance to save anything more) and then reads the
save file the way the next start would:

- integrity: SQLite's integrity_check must say "ok" and every stored list must decode;
- half records: coins, unlocks and the levels-played counter must agree with each other and with the
  game's log (each collected level's unlock and count land together; a counted level was paid first);
- lost progress: nothing saved before a kill may be missing after it (coins, unlocks and the counter never
  go down, the coins paid according to the log are all there except, at most, the payment the kill cut off).

Most rounds start straight in the level the save has selected (--play 2:L, as a player who quit mid-level
would find it, then the autoplayer goes on through the menus); the others (--menu-share) start from the
intro and walk the menus, and run longer. Until the save's first-run dialogs are done (firstRun5), every
round starts from the intro: the game starts a first run from the defaults again until then, by design,
and a player cannot play before them. Every --fresh-every kills a new save is started, so first runs
are killed too. Ctrl+C stops early and still prints the figures. The last line is
    kills: N, integrity failures: N, half records: N
Usage: python3 tools/save-stress/stress.py [--kills 1000] [--game src/Stuntline.App/bin/Release/net10.0/stuntline.dll]
Not run by CI: 1,000 kills take about an hour.
"""

import argparse
import base64
import os
import random
import re
import shutil
import signal
import sqlite3
import struct
import subprocess
import sys
import tempfile
import time

PAID = re.compile(r"level complete: (\d+) time bonus \+ (\d+) stunt bonus paid")
COLLECTED = "autoplay: pressed CollectButton on LevelComplete"
MAX_COINS = 999_999_999
LEVEL_LIST = "LevelsUnlocked_Mode3"  # the stunt tracks, the mode the autoplayer plays
BOOL_LISTS = ["LevelsUnlocked_Mode%d" % m for m in range(1, 7)] + [
    "vehiclesUnlocked", "vehiclesUnlockedFormuala", "vehiclesUnlockedmoster", "vehiclesUnlockedsupercar",
    "VehiclesUnlockedCitybuses", "VehiclesUnlockedCityCars", "VehiclesUnlockedCityTrucks"]


def bool_list(text):
    block = base64.b64decode(text, validate=True)
    if len(block) < 5 or block[0] != 2:
        raise ValueError("not a boolean list")
    count = struct.unpack_from("<i", block, 1)[0]
    if count < 0 or count > (len(block) - 5) * 8 + 7:
        raise ValueError("bad count %d" % count)
    return [(block[5 + i // 8] >> (i % 8)) & 1 == 1 if 5 + i // 8 < len(block) else False for i in range(count)]


def read_save(path):
    """The committed rows, or raises; integrity problems come back as a text."""
    con = sqlite3.connect("file:%s?mode=ro" % path, uri=True, timeout=5)
    try:
        check = con.execute("PRAGMA integrity_check").fetchone()[0]
        rows = {k: v for k, v in con.execute("SELECT key, value FROM prefs")}
    finally:
        con.close()
    return check, rows


def log_figures(log_path):
    paid, collected = [], 0
    if os.path.exists(log_path):
        with open(log_path, encoding="utf-8", errors="replace") as f:
            for line in f:
                m = PAID.search(line)
                if m:
                    paid.append(int(m.group(1)) + int(m.group(2)))
                elif COLLECTED in line:
                    collected += 1
    return paid, collected


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    root = os.path.dirname(os.path.dirname(here))
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--kills", type=int, default=1000)
    parser.add_argument("--game", default=os.path.join(root, "src/Stuntline.App/bin/Release/net10.0/stuntline.dll"))
    parser.add_argument("--min-seconds", type=float, default=0.3)
    parser.add_argument("--max-seconds", type=float, default=5.0)
    parser.add_argument("--menu-share", type=float, default=0.2, help="share of rounds that start from the intro")
    parser.add_argument("--menu-max-seconds", type=float, default=12.0)
    parser.add_argument("--fresh-every", type=int, default=250)
    parser.add_argument("--seed", type=int, default=None)
    parser.add_argument("--keep", action="store_true", help="keep the save folders")
    args = parser.parse_args()
    if not os.path.exists(args.game):
        sys.exit("build the game first: dotnet build Stuntline.sln -c Release (%s is missing)" % args.game)

    rng = random.Random(args.seed)
    work = tempfile.mkdtemp(prefix="stuntline-stress-")
    kills = integrity = half = lost = 0
    save = None
    previous = None
    stop = []
    signal.signal(signal.SIGINT, lambda *_: stop.append(1))
    signal.signal(signal.SIGTERM, lambda *_: stop.append(1))
    selected = 0
    first_run = True
    for round_no in range(args.kills):
        if stop:
            break
        if round_no % args.fresh_every == 0:
            save = os.path.join(work, "save%04d" % round_no)
            previous = None
            first_run = True
        db = os.path.join(save, "prefs.db")
        command = ["dotnet", args.game, "--prefs", db, "--headless", "--autoplay", "--seconds", "100000"]
        longest = args.max_seconds
        if first_run or rng.random() < args.menu_share:
            longest = args.menu_max_seconds
        else:
            command += ["--play", "2:%d" % selected]
        game = subprocess.Popen(command, cwd=root, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL,
                                start_new_session=True)
        time.sleep(rng.uniform(args.min_seconds, longest))
        if game.poll() is not None:
            print("round %d: the game ended by itself with code %d" % (round_no, game.returncode), flush=True)
        else:
            game.send_signal(signal.SIGKILL)
            kills += 1
        game.wait()

        if not os.path.exists(db):
            continue  # killed before the save existed
        problems = []
        try:
            check, rows = read_save(db)
        except (sqlite3.Error, OSError) as e:
            integrity += 1
            print("round %d: the save cannot be read: %s" % (round_no, e), flush=True)
            continue
        if check != "ok":
            integrity += 1
            print("round %d: integrity_check: %s" % (round_no, check), flush=True)
            continue
        if not rows:
            continue  # killed before the first save
        try:
            for key in BOOL_LISTS:
                if key in rows:
                    bool_list(rows[key])
        except (ValueError, TypeError) as e:
            integrity += 1
            print("round %d: %s does not decode: %s" % (round_no, key, e), flush=True)
            continue

        selected = min(max(rows.get("lastSelectedLevel_Mode3", 0), 0), 29)
        first_run = rows.get("firstRun5", 1) == 1
        coins = rows.get("goldCoins", 0)
        played = rows.get("PlayedLevels", 0)
        unlocked = sum(bool_list(rows[LEVEL_LIST])) if LEVEL_LIST in rows else 1
        paid, collected = log_figures(os.path.join(save, "stuntline.log"))

        if not 0 <= coins <= MAX_COINS:
            problems.append("half: coins %d out of range" % coins)
        if unlocked - 1 > played:
            problems.append("half: %d levels opened but only %d counted" % (unlocked - 1, played))
        if coins < 100 * played:
            problems.append("half: %d levels counted but only %d coins" % (played, coins))
        if not collected <= played <= collected + 1:
            problems.append("half: %d levels counted, %d collects in the log" % (played, collected))
        if coins < sum(paid) - (paid[-1] if paid else 0):
            problems.append("lost: %d coins saved, %d paid according to the log" % (coins, sum(paid)))
        if previous is not None:
            for name, before, now in zip(("coins", "unlocked levels", "levels counted"), previous, (coins, unlocked, played)):
                if now < before:
                    problems.append("lost: %s went from %d to %d" % (name, before, now))
        previous = (coins, unlocked, played)

        if any(p.startswith("half") for p in problems):
            half += 1
        if any(p.startswith("lost") for p in problems):
            lost += 1
        for p in problems:
            print("round %d: %s" % (round_no, p), flush=True)
        if (round_no + 1) % 50 == 0:
            print("after %d rounds: coins %d, levels open %d, counted %d" % (round_no + 1, coins, unlocked, played), flush=True)

    if not args.keep:
        shutil.rmtree(work, ignore_errors=True)
    else:
        print("saves kept in " + work)
    print("rounds: %d (%s)" % (round_no + 1 if not stop else round_no, "stopped early" if stop else "all"))
    print("lost progress: %d" % lost)
    print("kills: %d, integrity failures: %d, half records: %d" % (kills, integrity, half))
    return 0 if integrity == 0 and half == 0 and lost == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
