"""Drives the game in a real window through a script on standard input and reads the `window`
member of its dumps (pictures and font atlases held and drawn, memory). Shared by the window
benchmarks in this folder; needs DISPLAY (Xvfb is fine)."""
import json, os, shutil, subprocess, sys, tempfile

# A board with no two free cells side by side and a tray of pairs: the game is over at once.
DEAD_BOARD = ["#.#.#.#.#", ".#.#.#.#."] * 4 + ["#.#.#.#.#"]


class Session:
    def __init__(self, program, *extra):
        if "DISPLAY" not in os.environ: sys.exit("needs DISPLAY (for example Xvfb :99 & DISPLAY=:99)")
        self.work = tempfile.mkdtemp(prefix="ninefold-bench-")
        self.err = open(os.path.join(self.work, "stderr"), "w")
        self.game = subprocess.Popen(list(program) + list(extra) + ["--seed", "1", "--data-dir", os.path.join(self.work, "data"), "--script", "-"],
                                     stdin=subprocess.PIPE, stdout=subprocess.PIPE, stderr=self.err, text=True, bufsize=1)

    def run(self, *lines):
        """Sends script lines and a dump; returns the dump."""
        for line in lines + ("dump",): self.game.stdin.write(line + "\n")
        self.game.stdin.flush()
        answer = self.game.stdout.readline()
        if not answer:
            self.err.flush()
            sys.exit("the game ended early:\n" + open(self.err.name).read()[-3000:])
        dump = json.loads(answer)
        if "window" not in dump: sys.exit("the dump has no window figures: is this a headless run, or an older build?")
        return dump

    def home(self):
        """Past the splash and today's daily reward, on the home screen."""
        self.run("store int TutorialShowed 1", "wait 8")
        return self.run("press Claim_Reward_Button_Click", "wait 1", "press Back_Button_Click", "wait 1")

    def game_over(self):
        """From a game in play to its end screen: no shape fits, the continue offer declined."""
        return self.run("board", *DEAD_BOARD, "tray 2 2 2", "wait 4", "press No_Thanks_Button_Click", "wait 2")

    def close(self):
        try:
            self.game.stdin.write("app quit\n")
            self.game.stdin.close()
            self.game.wait(60)
        finally:
            if self.game.poll() is None: self.game.kill()
            shutil.rmtree(self.work, ignore_errors=True)
