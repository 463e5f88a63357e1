#!/usr/bin/env python3
"""Pictures and font atlases each screen holds against those its picture draws: home, play, game
over, coin shop and settings, each on arrival (1 s in) and settled (15 s in, past the 10 s in front
after which what a still screen stopped drawing is let go).

Usage: bench/screen_textures.py PROGRAM [ARG ...]   e.g. bench/screen_textures.py publish/Ninefold
Needs DISPLAY (Xvfb is fine). Goal: settled, every screen holds what it draws."""
import os, sys
sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from window_session import Session

SETTLE = 14


def line(screen, when, w):
    print(f"{screen:<10} {when:<8} pictures held {w['texturesHeld']:3d} ({w['texturesHeldKiB'] / 1024:5.2f} MiB) "
          f"drawn {w['texturesDrawn']:3d} ({w['texturesDrawnKiB'] / 1024:5.2f} MiB)   "
          f"atlases held {w['fontAtlases']:2d} ({w['fontAtlasesKiB'] / 1024:5.2f} MiB) drawn {w['fontAtlasesDrawn']:2d}   "
          f"rss {w['rssKiB'] / 1024:6.1f} MiB", flush=True)
    return w["texturesHeld"] == w["texturesDrawn"] and w["fontAtlases"] == w["fontAtlasesDrawn"]


def visit(screen, *lines):
    line(screen, "arriving", s.run(*lines)["window"])
    return line(screen, "settled", s.run(f"wait {SETTLE}")["window"])


if len(sys.argv) < 2: sys.exit(__doc__)
s = Session(sys.argv[1:])
try:
    line("home", "arriving", s.home()["window"])
    settled = [line("home", "settled", s.run(f"wait {SETTLE}")["window"])]
    settled.append(visit("shop", "press On_ShopScreen_Btn_Click", "wait 1"))
    settled.append(visit("settings", "press CloseThisScreen", "wait 1", "press Open_Main_Setting_Screen", "wait 1"))
    settled.append(visit("play", "press Close_Btn_Click", "wait 1", "press On_Start_NewGame_Btn_Click", "wait 1"))
    s.game_over()
    settled.append(visit("game over", "wait 0"))
    print(f"settled screens holding only what they draw: {sum(settled)} of {len(settled)} {'ok' if all(settled) else 'OVER'}")
finally:
    s.close()
