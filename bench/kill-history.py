#!/usr/bin/env python3
"""Kills a real headless game with SIGKILL at random moments around the end of a game, restarts
it on the same data folder, lets the game end again if it comes back, and counts games the
history lost or recorded twice.

    bench/kill-history.py [TRIALS]        (default 40; builds the Release program first)
    NINEFOLD_DLL=path/Ninefold.dll bench/kill-history.py 30    (another build, as it is)

A trial starts a new game, drops one shape (so the game is saved with a move), leaves the board
with no room for the tray and no way to continue, and kills the game at a random moment of the
next SPAN seconds (0.08 by default, while its 2 s of frames run): before the end, between the recorded end and the cleared save, or after both. The
restarted game continues a saved game when there is one and lets it end. The history must then
hold exactly one endless game; none only when the kill came before the game's first save (it then
never existed on disk) or before the full board was saved (the resumed game is still going).
"""
import json
import os
import random
import shutil
import signal
import sys
import tempfile
import time

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from headless import TODAY, answer, build, send, start as start_game  # noqa: E402

# Headless frames run far faster than real time: the 120 frames pass in some tens of milliseconds.
SPAN = float(os.environ.get("SPAN", "0.08"))
CHECKER = ["board"] + ["#.#.#.#.#" if r % 2 == 0 else ".#.#.#.#." for r in range(9)]


def start(data):
    return start_game(data, "--seed", "3")


def trial(data, rng):
    game = start(data)
    send(game, ["store int TutorialShowed 1", "store text DailyRewardOpenDate " + TODAY, "store int Coins 0", "wait 8",
                "press On_Start_NewGame_Btn_Click", "wait 1", "tray 1 -1 -1 -1", "wait 0.3", "drag 0 4 4", "wait 1", "dump"])
    answer(game)
    # The end is 0.24 s after the tray; the record and the cleared save about 0.75 s apart after it.
    send(game, CHECKER + ["tray 2 2 2 -1"] + ["frames 1"] * 120)
    time.sleep(rng.random() * SPAN)
    game.send_signal(signal.SIGKILL)
    game.wait()

    game = start(data)
    send(game, ["wait 8", "dump"])
    before = answer(game)
    saved = "Continue" in before["texts"]
    if saved:
        send(game, ["press On_Play_Button_Click", "wait 4"])
    send(game, ["dump", "app quit"])
    after = answer(game)
    game.stdin.close()
    code = game.wait()
    # A save from before the full board resumes a game that is simply still going.
    going = saved and not after["outOfMoves"]
    return before["stats"]["games"], saved, going, after["stats"]["games"], code


def main():
    trials = int(sys.argv[1]) if len(sys.argv) > 1 else 40
    build()
    rng = random.Random(int(os.environ.get("SEED", "1")))
    stages, lost, doubled, problems = {}, 0, 0, 0
    for i in range(trials):
        data = tempfile.mkdtemp(prefix="ninefold-kill-")
        try:
            recorded, saved, going, games, code = trial(data, rng)
        finally:
            shutil.rmtree(data, ignore_errors=True)
        stage = ("recorded" if recorded else "not recorded") + (", save kept" if saved else ", save cleared") + (", still going" if going else "")
        stages[stage] = stages.get(stage, 0) + 1
        if games > 1:
            doubled += 1
        elif games == 0 and (recorded or (saved and not going)):
            lost += 1
        if code != 0:
            problems += 1
        print(f"trial {i + 1}: {stage}, {games} game(s) in the history after the restart, exit {code}", file=sys.stderr)
    print(json.dumps({"trials": trials, "stages": stages, "lost": lost, "doubled": doubled, "restartProblems": problems}))


if __name__ == "__main__":
    main()
