#!/usr/bin/env python3
"""Kills a real headless game with SIGKILL at random moments of a purchase and of a daily reward
claim, restarts it on the same data folder, and counts coins lost or paid twice.

    bench/kill-awards.py [TRIALS]        (default 40 of each; builds the Release program first)
    NINEFOLD_DLL=path/Ninefold.dll bench/kill-awards.py 30    (another build, as it is)

A purchase trial opens the shop, buys the 200-coin pack, answers the sandbox store's dialog with
Buy, runs a random number of frames and kills the game at a random moment of the next 15 ms.
The sandbox store's own record then says whether the purchase was charged. The restarted game
opens the shop (which is when a store hands over unfinished purchases) and its balance must be
300, plus 200 when the purchase was charged. A claim trial claims the day's 20 coins and is killed
the same way; the restarted game's balance must be 320 when the day is stored as claimed, else 300.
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

def start(data):
    return start_game(data, "--network", "on")


def shown(game, key):
    send(game, ["store show " + key])
    a = answer(game)
    return a["int"] if a["int"] is not None else a["text"]


def kill_after(game, lines, rng, span):
    """Sends the lines and then a burst of single frames, and kills the game within span seconds."""
    send(game, lines + ["frames 1"] * rng.randint(0, 4))
    time.sleep(rng.random() * span)
    game.send_signal(signal.SIGKILL)
    game.wait()


def restart_and_read(data, open_shop):
    game = start(data)
    send(game, ["wait 8"] + (["press On_ShopScreen_Btn_Click", "wait 2"] if open_shop else []))
    values = {k: shown(game, k) for k in ("Coins", "DailyRewardOpenDate", "DailyRewardClimedDayCount", "IAPPaidTransactions")}
    send(game, ["app quit"])
    game.stdin.close()
    code = game.wait()
    return values, code


def ledger(data):
    try:
        with open(os.path.join(data, "sandbox-store.json"), encoding="utf-8") as f:
            return json.load(f)
    except FileNotFoundError:
        return {"next": 1, "unfinished": []}


def purchase_trial(data, rng):
    game = start(data)
    send(game, ["store int Coins 300", "store text DailyRewardOpenDate " + TODAY, "wait 8",
                "press On_ShopScreen_Btn_Click", "wait 1", "press OnClicked 200", "store show Coins"])
    answer(game)
    # Answering the dialog writes the store's record and a frame commits the game's store: about 10 ms here.
    kill_after(game, ["iap approve"], rng, 0.015)
    record = ledger(data)
    charged = record["next"] > 1
    stage = "not charged" if not charged else ("charged, unfinished" if record["unfinished"] else "charged, confirmed")
    values, code = restart_and_read(data, open_shop=True)
    expected = 300 + (200 if charged else 0)
    return stage, values["Coins"], expected, code, ledger(data)["unfinished"] == []


def claim_trial(data, rng):
    game = start(data)
    send(game, ["store int Coins 300", "wait 7.5", "store show Coins"])
    answer(game)
    kill_after(game, ["press Claim_Reward_Button_Click"], rng, 0.03)
    values, code = restart_and_read(data, open_shop=False)
    claimed = values["DailyRewardOpenDate"] == TODAY
    stage = "claimed" if claimed else "not claimed"
    if claimed != (values["DailyRewardClimedDayCount"] == 2):
        stage += ", day and count disagree"
    expected = 320 if claimed else 300
    return stage, values["Coins"], expected, code, True


def run(kind, trial, trials, rng):
    stages, lost, doubled, other = {}, 0, 0, 0
    for i in range(trials):
        data = tempfile.mkdtemp(prefix="ninefold-kill-")
        try:
            stage, coins, expected, code, settled = trial(data, rng)
        finally:
            shutil.rmtree(data, ignore_errors=True)
        stages[stage] = stages.get(stage, 0) + 1
        if coins < expected:
            lost += 1
        elif coins > expected:
            doubled += 1
        if code != 0 or not settled:
            other += 1
        print(f"{kind} {i + 1}: {stage}, {coins} coins after the restart (expected {expected}), restart exit {code}", file=sys.stderr)
    print(json.dumps({"kind": kind, "trials": trials, "stages": stages, "lost": lost, "doubled": doubled,
                      "restartProblems": other}))


def main():
    trials = int(sys.argv[1]) if len(sys.argv) > 1 else 40
    build()
    rng = random.Random(int(os.environ.get("SEED", "1")))
    run("purchase", purchase_trial, trials, rng)
    run("daily-reward", claim_trial, trials, rng)


if __name__ == "__main__":
    main()
