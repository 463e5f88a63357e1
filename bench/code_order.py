#!/usr/bin/env python3
"""The order of the published program's managed methods: those start-up runs first.

Usage: bench/code_order.py [--frames N] [OUT]   (OUT defaults to src/Ninefold.Desktop/Packaging/code.order)

Publishes the game, runs it under callgrind (valgrind, on Mesa's simple software rasteriser) to
its first drawn frame with a store that holds a few games and with a new one, then for N frames
(default 90: the splash and the home screen), and writes the methods each run ran, the first
run's first, one symbol name a line. The program is
compiled with its methods in that order (IlcOrderFile), so the code start-up runs sits in a few
hundred adjacent pages instead of being spread over the whole program: the system maps a
program's code in 64 KiB blocks around each page it first runs, and a single method run in a
block otherwise makes the whole block resident. Names the compiler no longer makes are skipped,
so a stale list costs only memory; run this again after large changes to the code start-up
runs (bench/startup.sh shows it as peak memory). Needs valgrind, binutils (nm, objcopy) and Xvfb
(its own display when DISPLAY is unset).
"""
import os
import re
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.normpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), ".."))


def run(cmd, **kw):
    return subprocess.run(cmd, check=True, **kw)


def symbols(path):
    """Every symbol's value and names, and the range of the managed code section."""
    by_address, code = {}, None
    out = run(["nm", path], capture_output=True, text=True).stdout
    for line in out.splitlines():
        parts = line.split()
        if len(parts) == 3 and parts[1] in "tT":
            by_address.setdefault(int(parts[0], 16), []).append(parts[2])
    sections = run(["readelf", "-SW", path], capture_output=True, text=True).stdout
    for line in sections.splitlines():
        m = re.search(r"\]\s+__managedcode\s+\S+\s+([0-9a-f]+)\s+[0-9a-f]+\s+([0-9a-f]+)", line)
        if m:
            start = int(m.group(1), 16)
            code = (start, start + int(m.group(2), 16))
    return by_address, code


def ran(profile):
    """Names of the functions a callgrind profile saw run, in the order the profile names them."""
    names, order, seen = {}, [], set()
    with open(profile, errors="replace") as f:
        for line in f:
            for key in ("fn=", "cfn="):
                if not line.startswith(key):
                    continue
                m = re.match(r"\((\d+)\)(?: (.*))?", line[len(key):].rstrip("\n"))
                if not m:
                    continue
                if m.group(2) is not None:
                    names[m.group(1)] = m.group(2)
                name = names.get(m.group(1))
                if key == "fn=" and name and name not in seen:
                    seen.add(name)
                    order.append(name)
    return order


def main():
    args = sys.argv[1:]
    frames = 90
    if args[:1] == ["--frames"]:
        frames = int(args[1])
        args = args[2:]
    out = args[0] if args else os.path.join(ROOT, "src/Ninefold.Desktop/Packaging/code.order")
    for tool in ("valgrind", "nm", "objcopy", "readelf", "Xvfb"):
        if not shutil.which(tool):
            sys.exit(f"{tool} is needed")
    work = tempfile.mkdtemp(prefix="ninefold-order-")
    xvfb = None
    try:
        pub = os.path.join(work, "pub")
        print("publishing ...", file=sys.stderr)
        run(["dotnet", "publish", "src/Ninefold.Desktop", "-c", "Release", "-v", "q", "-nologo", "-o", pub], cwd=ROOT,
            stdout=subprocess.DEVNULL)
        debug = os.path.join(ROOT, "src/Ninefold.Desktop/bin/Release/net10.0/linux-x64/native/Ninefold.dbg")
        # Valgrind reads the symbol table, not the compiler's debug information.
        sym = os.path.join(pub, "Ninefold.sym")
        run(["objcopy", "--strip-debug", debug, sym])
        program = os.path.join(pub, "Ninefold")
        run(["objcopy", "--remove-section", ".gnu_debuglink", f"--add-gnu-debuglink={sym}", program, program + ".linked"])
        os.replace(program + ".linked", program)
        os.chmod(program, 0o755)

        # The first frame's time is reported as bench/startup.sh asks for it: its code is measured with the rest.
        env = dict(os.environ, GALLIUM_DRIVER="softpipe", LIBGL_ALWAYS_SOFTWARE="1", NINEFOLD_REPORT_FIRST_FRAME="1")
        if not env.get("DISPLAY"):
            for n in range(90, 200):
                if not os.path.exists(f"/tmp/.X11-unix/X{n}") and not os.path.exists(f"/tmp/.X{n}-lock"):
                    break
            xvfb = subprocess.Popen(["Xvfb", f":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"],
                                    stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            env["DISPLAY"] = f":{n}"
            for _ in range(100):
                if os.path.exists(f"/tmp/.X11-unix/X{n}"):
                    break
                subprocess.run(["sleep", "0.1"])
        by_address, code = symbols(sym)
        if code is None:
            sys.exit("no managed code section in the program")
        address_of = {n: a for a, ns in by_address.items() for n in ns}

        # A returning player's store: a few games of history, one under way.
        played = os.path.join(work, "played")
        run([program, "--autoplay", "3", "--seed", "1", "--data-dir", played], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)

        listed, seen = [], set()
        for i, (count, store) in enumerate(((1, played), (1, None), (frames, played))):
            profile = os.path.join(work, f"callgrind.{i}")
            data = tempfile.mkdtemp(dir=work)
            if store:
                shutil.copytree(store, data, dirs_exist_ok=True, ignore=shutil.ignore_patterns(".lock"))
            print(f"running {count} frame(s) under callgrind, {'a store with games' if store else 'a new store'} ...", file=sys.stderr)
            run(["valgrind", "--tool=callgrind", f"--callgrind-out-file={profile}", program,
                 "--exit-after-frames", str(count), "--data-dir", data],
                env=env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
            for name in ran(profile):
                address = address_of.get(name)
                if address is None or not code[0] <= address < code[1]:
                    continue
                # Every name the method goes by: the profile may name it by an alias.
                for alias in by_address[address]:
                    if alias not in seen:
                        seen.add(alias)
                        listed.append(alias)
        with open(out, "w") as f:
            f.write("\n".join(listed) + "\n")
        print(f"{len(listed)} names written to {out}", file=sys.stderr)
    finally:
        if xvfb:
            xvfb.terminate()
            xvfb.wait()
        shutil.rmtree(work, ignore_errors=True)


if __name__ == "__main__":
    main()
