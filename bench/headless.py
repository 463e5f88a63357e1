"""A real headless game driven through its script on standard input, for the kill benchmarks."""
import json
import os
import subprocess

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.environ.get("NINEFOLD_DLL") or os.path.join(ROOT, "src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.dll")
NOW = "2026-03-14T10:00:00"
TODAY = "14/03/2026"


def build():
    """The Release program, unless NINEFOLD_DLL names another build to take as it is."""
    if not os.environ.get("NINEFOLD_DLL"):
        subprocess.run(["dotnet", "build", "-c", "Release", os.path.join(ROOT, "src/Ninefold.Desktop")],
                       check=True, stdout=subprocess.DEVNULL)


def start(data, *args):
    return subprocess.Popen(
        ["dotnet", GAME, "--headless", "--data-dir", data, "--now", NOW, *args, "--ads", "off", "--script", "-"],
        stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True, bufsize=1)


def send(game, lines):
    game.stdin.write("".join(l + "\n" for l in lines))
    game.stdin.flush()


def answer(game):
    line = game.stdout.readline()
    if not line:
        raise RuntimeError("the game ended early")
    return json.loads(line)
