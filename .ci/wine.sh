#!/usr/bin/env bash
# The Windows build under Wine in the virtual display, against the Linux build where they must agree.
# Usage: .ci/wine.sh WINDOWS_ZIP LINUX_PROGRAM [SETUP_EXE]
#   (needs DISPLAY and wine; prints one PASS or FAIL line per check; with SETUP_EXE the installer too)
# A fresh Wine prefix of its own; winedbg is switched off so that a crash ends the run instead of
# waiting in the debugger. Under Wine a crash and a failed script line can both exit 2: the text
# on standard error tells them apart.
set -uo pipefail
zip=${1:?usage: wine.sh WINDOWS_ZIP LINUX_PROGRAM [SETUP_EXE]}
linux=${2:?usage: wine.sh WINDOWS_ZIP LINUX_PROGRAM [SETUP_EXE]}
setup=${3:-}
here=$(cd "$(dirname "$0")" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export WINEPREFIX=$work/prefix WINEDLLOVERRIDES="winedbg.exe=d" WINEDEBUG=-all WINEARCH=win64

pass() { echo "PASS wine: $*"; }
fail() { echo "FAIL wine: $*"; }
# Why a run failed, from its exit code and standard error.
why() {
    local rc=$1 err=$2
    if grep -qE "Fatal error|Internal CLR error|Unhandled exception|Unhandled page fault|err:seh|0xC0000005" "$err"; then
        echo "crashed (exit $rc): $(grep -m1 -E "Fatal error|Internal CLR error|Unhandled|err:seh|0xC0000005" "$err")"
    else
        echo "exit $rc: $(grep -v -E '^ALSA|^[0-9:. ]+(info|warn):' "$err" | tail -n 3 | tr '\n' ' ')"
    fi
}

start=$(date +%s)
wineboot -i >"$work/wineboot.log" 2>&1 || { fail "the Wine prefix could not be made"; tail -n 5 "$work/wineboot.log"; exit 0; }
python3 -m zipfile -e "$zip" "$work/win" || { fail "the zip could not be unpacked"; exit 0; }
game=$work/win/Ninefold/Ninefold.exe
[[ -f "$game" ]] || { fail "the zip holds no Ninefold/Ninefold.exe"; exit 0; }
echo "wine: prefix and unpacking took $(($(date +%s) - start)) s"
cd "$work"

# Only what the game uses: no debug symbols and no debugger's symbol reader.
extra=$(cd "$work/win/Ninefold" && find . -iname '*.pdb' -o -iname 'Microsoft.DiaSymReader*' | sort | tr '\n' ' ')
if [[ -z "$extra" ]]; then pass "the folder holds no debugger-only files"; else fail "debugger-only files in the folder: $extra"; fi

# The help, with the Windows data folder, and lines ending in \n.
rc=0
wine "$game" --help >help.out 2>help.err || rc=$?
if ((rc == 0)) && head -n 1 help.out | grep -qx "Usage: Ninefold \[options\]" && grep -qF '%APPDATA%\Ninefold' help.out && ! grep -q $'\r' help.out; then
    pass "--help"
else
    fail "--help: $(why "$rc" help.err)"
fi

# A headless game: a few drops, a dump and a quit; a second run resumes the saved game.
cat >play.script <<'S'
store int TutorialShowed 1
store text DailyRewardOpenDate 14/03/2026
wait 8
press On_Start_NewGame_Btn_Click
wait 1
drag 0 4 4
wait 1
drag 1 0 0
wait 1
drag 2 0 6
wait 1
dump
app quit
S
printf 'wait 8\npress On_Play_Button_Click\nwait 1\ndump\n' >resume.script
rc=0 rc2=0
wine "$game" --headless --ads off --seed 1 --now 2026-03-14T10:00:00 --data-dir saved --script play.script >play.out 2>play.err || rc=$?
((rc == 0)) && { wine "$game" --headless --ads off --seed 2 --now 2026-03-14T10:05:00 --data-dir saved --script resume.script >resume.out 2>resume.err || rc2=$?; }
if ((rc != 0)); then
    fail "headless game: $(why "$rc" play.err)"
elif ((rc2 != 0)); then
    fail "resumed game: $(why "$rc2" resume.err)"
elif python3 - play.out resume.out <<'PY'
import json, sys
played, resumed = (json.loads(open(p, newline="").read()) for p in sys.argv[1:3])
for path in sys.argv[1:3]:
    assert "\r" not in open(path, newline="").read(), f"{path} has CR line ends"
assert played["score"] > 0 and played["board"] is not None, played
assert resumed["board"] == played["board"] and resumed["score"] == played["score"], (played["board"], resumed["board"])
print(f"wine: played to score {played['score']}, resumed the same board")
PY
then
    pass "headless game saved and resumed"
else
    fail "headless game: the resumed game is not the saved one"
fi

# The greedy player, 20 games.
rc=0
t0=$(date +%s.%N)
wine "$game" --autoplay 20 --seed 1 --data-dir auto >auto.out 2>auto.err || rc=$?
t1=$(date +%s.%N)
if ((rc == 0)) && python3 - auto.out <<'PY'
import json, sys
report = json.loads(open(sys.argv[1]).read())
assert report["games"] == 20 and report["moves"] > 0 and report["exceptions"] == 0, report
print(f"wine: autoplay 20 games, {report['moves']} moves, {report['movesPerWallSecond']} moves per wall second")
PY
then
    pass "--autoplay 20 ($(awk -v a="$t0" -v b="$t1" 'BEGIN{printf "%.0f", b - a}') s)"
else
    fail "--autoplay 20: $(why "$rc" auto.err)"
fi

# The window: one frame of the play screen, the same seed and clock as the Linux build's window.
cat >shot.script <<'S'
store int TutorialShowed 1
store text DailyRewardOpenDate 14/03/2026
wait 8
press On_Start_NewGame_Btn_Click
wait 2
drag 0 4 4
wait 1
screenshot shot.png
dump
app quit
S
rc=0 lrc=0
mkdir -p winshot linshot
(cd winshot && timeout 300 wine "$game" --seed 1 --now 2026-03-14T10:00:00 --data-dir data --script ../shot.script >out 2>err) || rc=$?
(cd linshot && timeout 300 "$linux" --seed 1 --now 2026-03-14T10:00:00 --data-dir data --script ../shot.script >out 2>err) || lrc=$?
if ((rc != 0)); then
    fail "window: $(why "$rc" winshot/err)"
elif ((lrc != 0)); then
    fail "window: the Linux build for comparison: $(why "$lrc" linshot/err)"
elif compare=$(python3 "$here/compare-shots.py" winshot/shot.png linshot/shot.png); then
    pass "window screenshot matches the Linux build's ($compare)"
else
    fail "window screenshot: $compare"
fi

# The session ending (as Windows signs out): the game saves and exits 0.
rc=0
printf 'frames 1\ndump\nwait 30\n' >long.script
wine "$game" --data-dir session --script long.script >session.out 2>session.err &
pid=$!
# The first dump says the window is open and running frames.
for _ in $(seq 1 150); do [[ -s session.out ]] && break; sleep 0.2; done
sleep 1
wine wineboot --end-session >/dev/null 2>&1
wait "$pid" || rc=$?
if ((rc == 0)) && grep -q "The session is ending; saving and closing" session.err; then
    pass "session end saves and exits 0"
else
    fail "session end: $(why "$rc" session.err)"
fi

# Ctrl+C in the console the game was started from. A console program of the tests starts the game
# in its own console and group and sends the event there; Wine sends Ctrl+C alone (Ctrl+Break and
# the console closing are tested on the game's handler itself).
launcher=$work/launcher
if ! dotnet publish "$here/../tests/Ninefold.Desktop.Tests/ConsoleLauncher" -c Release -r win-x64 --self-contained \
    -o "$launcher" -v q -nologo >launcher.log 2>&1; then
    fail "Ctrl+C: the console launcher did not build: $(tail -n 3 launcher.log | tr '\n' ' ')"
else
    rc=0
    printf 'frames 1\ndump\nwait 60\n' >ctrlc.script
    t0=$(date +%s)
    timeout 120 wine "$launcher/ConsoleLauncher.exe" ctrl-c ctrlc.out ctrlc.err "$game" --data-dir ctrlc --seed 3 \
        --script ctrlc.script >ctrlc.launcher 2>&1 || rc=$?
    took=$(($(date +%s) - t0))
    if ((rc == 0)) && grep -q "^sent" ctrlc.launcher && ((took < 45)) && python3 - ctrlc/preferences.db <<'PY'
import sqlite3, sys
# Written by the quit's save alone.
assert sqlite3.connect(sys.argv[1]).execute("SELECT value FROM prefs WHERE key = 'FreshGame'").fetchone() == (0,)
PY
    then
        pass "Ctrl+C from the console saves and exits 0 (${took} s)"
    else
        fail "Ctrl+C: $(tr -d '\r' <ctrlc.launcher | tr '\n' ' ')after ${took} s; $(why "$rc" ctrlc.err)"
    fi
fi

# No display: the clear message and exit 3, not a crash in the window library.
rc=0
env -u DISPLAY wine "$game" --exit-after-frames 5 --data-dir nodisplay >nodisplay.out 2>nodisplay.err || rc=$?
if ((rc == 3)) && grep -q "^error: .*use --headless" nodisplay.err; then
    pass "no display: exit 3 with the message"
else
    fail "no display: $(why "$rc" nodisplay.err)"
fi

# The installer: a silent per-user install, the installed program, its uninstall entry, and a
# silent uninstall that takes the program and its shortcut and leaves the save data alone.
if [[ -n "$setup" ]]; then
    version=$(basename "$setup" | sed -nE 's/^Ninefold-([0-9]+\.[0-9]+\.[0-9]+)-win-x64-setup\.exe$/\1/p')
    key='HKCU\Software\Microsoft\Windows\CurrentVersion\Uninstall\io.ninefold.game'
    # The prefix's own folders, as Linux paths.
    folder() { winepath -u "$(wine cmd /c "echo %$1%" 2>/dev/null | tr -d '\r')" 2>/dev/null; }
    programs=$(folder LOCALAPPDATA)/Programs/Ninefold
    appdata=$(folder APPDATA)
    shortcut=$appdata/Microsoft/Windows/Start\ Menu/Programs/Ninefold.lnk
    installed=$programs/Ninefold.exe
    rc=0
    wine "$setup" /S >setup.out 2>setup.err || rc=$?
    if ((rc == 0)) && [[ -f "$installed" && -f "$programs/Resources/Fonts/LICENSE.txt" && -f "$shortcut" ]] \
        && [[ ! -e "$programs/Microsoft.DiaSymReader.Native.amd64.dll" ]]; then
        pass "silent install into the user's programs folder with a Start menu shortcut"
    else
        fail "silent install: exit $rc, $( [[ -f "$installed" ]] && echo "installed" || echo "no $installed"), $( [[ -f "$shortcut" ]] && echo "a shortcut" || echo "no shortcut")"
    fi

    rc=0
    wine "$installed" --help >ihelp.out 2>ihelp.err || rc=$?
    if ((rc == 0)) && head -n 1 ihelp.out | grep -qx "Usage: Ninefold \[options\]"; then
        pass "the installed program answers --help"
    else
        fail "the installed program's --help: $(why "$rc" ihelp.err)"
    fi

    wine reg query "$key" >entry.out 2>/dev/null || true
    value() { tr -d '\r' <entry.out | sed -nE "s/^ +$1 +REG_[A-Z_]+ +(.*)$/\1/p"; }
    icon=$(value DisplayIcon)
    uninstaller=$(value UninstallString | tr -d '"')
    if [[ "$(value DisplayName)" == Ninefold && -n "$version" && "$(value DisplayVersion)" == "$version" \
        && "$(value Publisher)" == Ninefold && -f "$(winepath -u "${icon%,0}" 2>/dev/null)" \
        && -f "$(winepath -u "$uninstaller" 2>/dev/null)" ]]; then
        pass "uninstall entry for Ninefold $version"
    else
        fail "uninstall entry: $(tr -d '\r' <entry.out | tr -s ' \n' ' ')"
    fi

    # A save made by the installed game in its default data folder, before the uninstall.
    printf 'wait 2\ndump\napp quit\n' >save.script
    wine "$installed" --headless --seed 1 --script save.script >save.out 2>save.err || true
    saved=$(cd "$appdata/Ninefold" 2>/dev/null && find . -type f | sort)
    rc=0
    wine "$uninstaller" /S >unsetup.out 2>&1 || rc=$?
    # The uninstaller runs on from a copy of itself in the temporary folder: wait for it.
    timeout 120 wineserver -w || true
    left=$(wine reg query "$key" >/dev/null 2>&1 && echo "the uninstall entry")
    [[ -e "$programs" ]] && left+=" $(cd "$programs" && find . | head -n 3 | tr '\n' ' ')"
    [[ -e "$shortcut" ]] && left+=" the shortcut"
    now=$(cd "$appdata/Ninefold" 2>/dev/null && find . -type f | sort)
    if ((rc == 0)) && [[ -z "$left" && -n "$saved" && "$now" == "$saved" ]]; then
        pass "silent uninstall removed the program and kept the save folder ($(echo "$saved" | wc -l) files)"
    elif [[ -z "$saved" ]]; then
        fail "uninstall: the installed game made no save folder to keep: $(why 0 save.err)"
    else
        fail "silent uninstall: exit $rc${left:+, left behind:$left}$([[ "$now" != "$saved" ]] && echo ", the save folder changed")"
    fi
fi

wineserver -k 2>/dev/null || true
echo "wine: the Windows checks took $(($(date +%s) - start)) s"
