# Shared by the window benchmarks (sourced): a virtual display, another X client on it, the
# published game and the bare window published the same way, and medians with their spread.
# The caller sets `work` (a scratch folder it removes) and calls bench_cleanup on exit.

bench_pids=()
bench_cleanup() {
    local p
    for p in "${bench_pids[@]}"; do kill "$p" 2>/dev/null || true; done
    for p in "${bench_pids[@]}"; do wait "$p" 2>/dev/null || true; done
    bench_pids=()
}

bench_quiet() { local log; log=$("$@" 2>&1) || { echo "$log" >&2; return 1; }; }

# An Xvfb of our own when DISPLAY is unset.
bench_display() {
    [ -z "${DISPLAY:-}" ] || return 0
    local n display=""
    for n in $(seq 90 199); do
        [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
    done
    [ -n "$display" ] || { echo "no free X display number" >&2; return 1; }
    Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
    bench_pids+=($!)
    export DISPLAY=$display
    for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && return 0; sleep 0.1; done
    echo "Xvfb $display did not start" >&2; return 1
}

# Another program connected to the display for as long as it runs, as a desktop always has one
# (a bare Xvfb resets itself whenever its last client leaves, which a desktop never does).
# bench_x_client_start returns once it is connected; bench_x_client_stop ends it.
bench_client=""
bench_x_client_start() {
    local ready=$work/x-client.ready
    rm -f "$ready"
    python3 - "$ready" >/dev/null 2>"$work/x-client.err" <<'PY' &
import ctypes, signal, sys
x11 = ctypes.CDLL("libX11.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
if not x11.XOpenDisplay(None): sys.exit("the X client cannot open the display")
open(sys.argv[1], "w").close()
signal.pause()
PY
    bench_client=$!
    bench_pids+=("$bench_client")
    for _ in $(seq 1 100); do
        [ -e "$ready" ] && return 0
        kill -0 "$bench_client" 2>/dev/null || break
        sleep 0.05
    done
    echo "the other X client did not connect: $(cat "$work/x-client.err")" >&2; return 1
}

bench_x_client_stop() {
    [ -n "$bench_client" ] || return 0
    kill "$bench_client" 2>/dev/null || true
    wait "$bench_client" 2>/dev/null || true
    bench_client=""
}

# The game as a player gets it (PUBLISH_DIR, else published now into the scratch folder).
bench_game() {
    local publish=${PUBLISH_DIR:-}
    if [ -z "$publish" ]; then
        publish=$work/publish
        echo "publishing the game to $publish ..." >&2
        bench_quiet dotnet publish src/Ninefold.Desktop -c Release -v q -nologo -o "$publish" || return 1
    fi
    [ -x "$publish/Ninefold" ] || { echo "no published program at $publish/Ninefold" >&2; return 1; }
    echo "$publish/Ninefold"
}

# The bare window published the same way (native, the same flags; BARE_DIR to reuse one).
bench_bare() {
    local bare=${BARE_DIR:-}
    if [ -z "$bare" ]; then
        bare=$work/bare
        bench_quiet dotnet publish bench/Ninefold.Bench/Startup/BareWindow/BareWindow.csproj -c Release -v q -nologo -o "$bare" || return 1
    fi
    [ -x "$bare/BareWindow" ] || { echo "no published bare window at $bare/BareWindow" >&2; return 1; }
    echo "$bare/BareWindow"
}

# "MEDIAN (MIN-MAX)" of the numbers on standard input.
bench_median_spread() {
    sort -n | awk '{a[NR]=$1} END{
        if (NR == 0) { print "-"; exit }
        m = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2
        printf "%g (%g-%g)\n", m, a[1], a[NR]
    }'
}
