#!/usr/bin/env bash
# Builds the Linux release as the README says and starts it as a player would: from a folder of
# its own, with no .NET on the PATH and a bare environment. Checks --version, a headless run
# whose log starts with the version and, where Xvfb is installed, a window that saves a picture.
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "check-release: $*" >&2; exit 1; }

dotnet publish src/host -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true -o "$work/dist" -nologo -v quiet >/dev/null
mkdir -p "$work/elsewhere" "$work/home"
cp -a "$work/dist" "$work/elsewhere/Tallowfen Archery"
folder="$work/elsewhere/Tallowfen Archery"
game="$folder/Tallowfen"
for f in libraylib.so tallowfen-archery.desktop tallowfen-archery.png install-desktop-entry.sh THIRD-PARTY-NOTICES.md dotnet-LICENSE.TXT; do
  [ -e "$folder/$f" ] || fail "$f is missing from the build"
done
runnable=$(cd "$folder" && find . -type f -perm /111 | LC_ALL=C sort | tr '\n' ' ')
[ "$runnable" == "./Tallowfen ./install-desktop-entry.sh " ] || fail "only the game and the install script may be executable, not: $runnable"
cd "$work/home"
bare() { env -i HOME="$work/home" PATH=/nonexistent "$@"; }

version=$(bare "$game" --version) || fail "--version failed"
[[ "$version" =~ ^Tallowfen\ Archery\ [0-9]+\.[0-9]+\.[0-9]+ ]] || fail "--version printed \"$version\""
bare "$game" --help >/dev/null || fail "--help failed"
# The harness is a program of its own: the shipped game knows none of its options.
if bare "$game" --signal-frames --headless --frames 1 >/dev/null 2>&1; then fail "the release build took the harness's --signal-frames"; fi

bare "$game" --headless --frames 120 --save-dir "$work/save" 2>"$work/headless.err" || { cat "$work/headless.err" >&2; fail "the headless run failed"; }
first=$(head -n 1 "$work/save/tallowfen.log")
[[ "$first" == "$version on linux-x64, .NET "* ]] || fail "the log starts with \"$first\""

if command -v xvfb-run >/dev/null 2>&1; then
  export game work
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c 'env -i HOME="$work/home" PATH=/nonexistent DISPLAY="$DISPLAY" XAUTHORITY="${XAUTHORITY:-}" "$game" --frames 30 --screenshot "$work/shot.png" --save-dir "$work/save-window"' 2>"$work/window.err" \
    || { cat "$work/window.err" >&2; fail "the window run failed"; }
  [ -s "$work/shot.png" ] || fail "the window run saved no picture"
  window="and a window"
else
  window="(no Xvfb: the window was not tried)"
fi
echo "check-release: $version, $(du -sm "$work/dist" | cut -f1) MB, ran from another folder without .NET: --version, --help, a headless run $window"
