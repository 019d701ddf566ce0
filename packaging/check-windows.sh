#!/usr/bin/env bash
# Builds the Windows release as a folder (Wine cannot start a .NET single-file program) and plays
# it under Wine in a fresh prefix, with Xvfb for the window: --version and --help, a headless run
# whose save, log and lock land in %LOCALAPPDATA%, an autoplayed run to its end, then the window:
# the menu, a click on PLAY, a minute of shots (--play-seconds N), Esc to pause, back to the menu
# and Esc to quit, the save checked. Wine stands in for Windows here; it is not Windows.
#
#   bash packaging/check-windows.sh [--install-wine] [--play-seconds N] [--pictures DIR]
#
# --install-wine installs Debian's Wine (package wine64) when there is none; --pictures keeps
# screenshots of the window (needs ImageMagick's import) for a person to look at.
set -euo pipefail
cd "$(dirname "$0")/.."

fail() { echo "check-windows: $*" >&2; exit 1; }
install=0 play_seconds=60 pictures=""
while [ $# -gt 0 ]; do
  case "$1" in
    --install-wine) install=1 ;;
    --play-seconds) play_seconds="${2:?--play-seconds needs a number}"; shift ;;
    --pictures) pictures="$(mkdir -p "${2:?--pictures needs a folder}" && cd "$2" && pwd)"; shift ;;
    *) fail "unknown option $1" ;;
  esac
  shift
done
if [ "$install" = 1 ] && ! command -v wine >/dev/null 2>&1; then
  SUDO=""
  if [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1; then SUDO="sudo"; fi
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq wine64 >/dev/null || fail "could not install wine64"
fi
command -v wine >/dev/null 2>&1 || fail "no Wine here (run with --install-wine, or apt-get install wine64)"
for tool in Xvfb xdotool; do command -v "$tool" >/dev/null 2>&1 || fail "$tool is needed for the window"; done

work=$(mktemp -d)
xvfb=""
cleanup() {
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null
  WINEPREFIX="$work/prefix" wineserver -k >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

dotnet publish src/host -c Release -r win-x64 --self-contained -p:PublishSingleFile=false -p:PublishReadyToRun=true -o "$work/dist" -nologo -v quiet >/dev/null
# A prefix of our own, made on the first start. Wine's own mscoree must stay enabled: its loader maps
# every IL-only assembly the runtime loads (System.Runtime.dll among them) through it, so with
# mscoree disabled (WINEDLLOVERRIDES=mscoree=) the game fails with "Could not load System.Runtime.dll".
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
unset WINEDLLOVERRIDES
game="$work/dist/Tallowfen.exe"
# A display of our own, from the first start on: the prefix's desktop process, started with the
# first program, serves every window after it, and one started without a display can open none.
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp 2>"$work/xvfb.err" &
xvfb=$!
exec 3>&-
for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
[ -s "$work/display" ] || fail "Xvfb did not start: $(cat "$work/xvfb.err")"
export DISPLAY=":$(cat "$work/display")"
# Wine sees the Unix root as drive Z:.
win() { echo "Z:${1//\//\\}"; }

version=$(wine "$game" --version 2>/dev/null | tr -d '\r') || fail "--version failed"
[[ "$version" =~ ^Tallowfen\ Archery\ [0-9]+\.[0-9]+\.[0-9]+ ]] || fail "--version printed \"$version\""
help=$(wine "$game" --help 2>/dev/null | tr -d '\r') || fail "--help failed"
[[ "$help" == *"--headless"* ]] || fail "--help did not list the options: $help"

local_app_data=$(wine cmd /c 'echo %LOCALAPPDATA%' 2>/dev/null | tr -d '\r')
folder="$(winepath -u "$local_app_data" 2>/dev/null)/tallowfen-archery"
wine "$game" --headless --frames 600 2>"$work/headless.err" || { cat "$work/headless.err" >&2; fail "the headless run failed"; }
for f in save.json tallowfen.log tallowfen.lock; do [ -e "$folder/$f" ] || fail "the headless run wrote no $f in $local_app_data\\tallowfen-archery"; done
first=$(head -n 1 "$folder/tallowfen.log" | tr -d '\r')
[[ "$first" == "$version on win-x64, .NET "* ]] || fail "the log starts with \"$first\""

wine "$game" --headless --autoplay --seed 7 --runs 1 --save-dir "$(win "$work/autoplay")" >"$work/autoplay.out" 2>"$work/autoplay.err" \
  || { cat "$work/autoplay.err" >&2; fail "the autoplayed run failed"; }
run=$(tr -d '\r' <"$work/autoplay.out" | grep -m1 '^run 1: ') || fail "the autoplayed run did not end: $(cat "$work/autoplay.out")"


# The window.
log="$folder/tallowfen.log"
# Lines of the log since the window started; waits for one up to 90 s (Wine and a loaded machine are slow).
wait_log() {
  local pattern=$1 count=${2:-1}
  for _ in $(seq 900); do
    [ "$(grep -c -- "$pattern" "$log" 2>/dev/null)" -ge "$count" ] && return 0
    kill -0 "$pid" 2>/dev/null || fail "the game ended while waiting for \"$pattern\": $(grep -v '^ALSA' "$work/window.err")"
    sleep 0.1
  done
  fail "no \"$pattern\" in the log within 90 s"
}
picture() { if [ -n "$pictures" ] && command -v import >/dev/null 2>&1; then import -window root "$pictures/$1.png"; fi; }
# A press and release a few frames apart: the game reads the button once a frame.
click() { xdotool mousemove "$1" "$2" sleep 0.2 mousedown 1 sleep 0.15 mouseup 1; }
key() { xdotool keydown "$1" sleep 0.15 keyup "$1"; }
at() { echo $((wx + ww * $1 / 1000)) $((wy + wh * $2 / 1000)); }

# The JIT's list of what it compiles: the game must generate no method while it plays.
DOTNET_JitDisasmSummary=1 DOTNET_JitStdOutFile="$(win "$work/compiled.txt")" wine "$game" >"$work/window.out" 2>"$work/window.err" &
pid=$!
wait_log "scene Menu: first frame"
window=$(timeout 30 xdotool search --sync --onlyvisible --name '^Tallowfen Archery$' | head -n 1) || fail "the game's window is not on the display"
eval "$(xdotool getwindowgeometry --shell "$window")"
wx=$X wy=$Y ww=$WIDTH wh=$HEIGHT
sleep 1
picture menu
# The screen is laid out in 1920x1080 units at any window size: buttons sit at the same share of it.
click $(at 780 537)
wait_log "scene Game: first frame"
sleep 3
picture run
end=$((SECONDS + play_seconds)) shots=0
while [ $SECONDS -lt $end ]; do
  # Drag down from the middle to draw, a little to one side or the other, and let go.
  read -r x y < <(at 500 420)
  side=$(((shots % 5 - 2) * 30))
  xdotool mousemove "$x" "$y" mousedown 1
  for i in 1 2 3 4 5 6 7 8 9 10; do xdotool mousemove $((x + side * i / 10)) $((y + 25 * i)); sleep 0.05; done
  sleep 0.1
  xdotool mouseup 1
  shots=$((shots + 1))
  kill -0 "$pid" 2>/dev/null || fail "the game ended $((play_seconds - end + SECONDS)) s into the run: $(grep -v '^ALSA' "$work/window.err")"
  sleep 1.2
done
picture played
key Escape
sleep 1.5
picture paused
click $(at 620 740)
sleep 1.5
picture quit-question
click $(at 374 624)
wait_log "scene Menu: first frame" 2
sleep 1
key Escape
for _ in $(seq 600); do kill -0 "$pid" 2>/dev/null || break; sleep 0.1; done
kill -0 "$pid" 2>/dev/null && fail "Esc in the menu did not quit within 60 s"
wait "$pid" || fail "the window ended with code $?: $(grep -v '^ALSA' "$work/window.err")"
if grep -q -E "Fatal error|Internal CLR error|Unhandled exception" "$work/window.err"; then fail "the runtime failed: $(grep -v '^ALSA' "$work/window.err")"; fi
made=$(grep -c "(dynamicClass)" "$work/compiled.txt" | tr -d '\r' || true)
stubs=$(grep -c "(dynamicClass):IL_STUB_" "$work/compiled.txt" | tr -d '\r' || true)
[ "$made" = "$stubs" ] || fail "the game generated methods while it ran: $(grep "(dynamicClass)" "$work/compiled.txt" | grep -v IL_STUB_)"
saved=$(tr -d '\r' <"$folder/save.json" | grep -o '"_shots": *[0-9]*' | grep -o '[0-9]*$') || fail "the save holds no shots: $(cat "$folder/save.json")"
[ "$saved" -gt 0 ] || fail "the save counts no shot after $shots"
size=$(xdotool getdisplaygeometry 2>/dev/null | tr ' ' 'x')

echo "check-windows: $version under $(wine --version), folder build $(du -sm "$work/dist" | cut -f1) MB in a fresh prefix:" \
  "--version, --help, 600 headless frames into $local_app_data\\tallowfen-archery, an autoplayed ${run#run 1: }," \
  "and on a ${size} screen a ${ww}x${wh} window: the menu, PLAY, $play_seconds s with $shots shots, Esc, back to the menu, Esc; the save counts $saved shots"
