#!/usr/bin/env python3
"""Resident memory over game overs in one window session: plays GAME_OVERS games (default 20) to
their end screen and replays, and after each prints the resident memory, the managed heap (bytes in
use and committed, collections so far and their total pause), the objects in the scene and the
pictures and font atlases held.

Usage: bench/game_over_memory.py PROGRAM [ARG ...]   e.g. bench/game_over_memory.py publish/Ninefold
Needs DISPLAY (Xvfb is fine). Goal: across the second half (game over GAME_OVERS/2 to the last) the
resident memory grows by at most 1 MiB. The first half includes the managed heap's young
generation filling once (at most 4 MiB before its first collection)."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from window_session import Session

GAME_OVERS = int(os.environ.get("GAME_OVERS", "20"))


def line(step, w):
    print(f"{step:<13} rss {w['rssKiB'] / 1024:6.1f} MiB  managed {w['managedKiB'] / 1024:5.1f} MiB "
          f"(committed {w['gcCommittedKiB'] / 1024:5.1f}, {w['collections']} collections, {w['collectionPauseMs']} ms)  "
          f"objects {w['objects']}  pictures {w['texturesHeld']}  atlases {w['fontAtlases']} ({w['fontAtlasesMade']} made)", flush=True)
    return w["rssKiB"] / 1024


if len(sys.argv) < 2: sys.exit(__doc__)
s = Session(sys.argv[1:])
try:
    line("home", s.home()["window"])
    line("play", s.run("press On_Start_NewGame_Btn_Click", "wait 1.5")["window"])
    rss = []
    for g in range(GAME_OVERS):
        s.game_over()
        rss.append(line(f"game over {g + 1}", s.run("press On_Replay_Btn_Click", "wait 1.5")["window"]))
    half = len(rss) // 2 - 1
    second = rss[-1] - rss[half]
    ok = second <= 1
    print(f"game over 1 {rss[0]:.1f} MiB, game over {half + 1} {rss[half]:.1f} MiB, game over {len(rss)} {rss[-1]:.1f} MiB: "
          f"{second:+.2f} MiB across the second half (goal <= 1), {rss[-1] - rss[0]:+.2f} MiB in all {'ok' if ok else 'OVER'}")
finally:
    s.close()
