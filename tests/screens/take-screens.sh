#!/usr/bin/env bash
# The screenshots of the game's windows, in a real window under Xvfb, at the sizes given (default 1920x1080 and
# 1280x720). The scripts of tests/scripts play headless in name order in one data folder, as CI plays them;
# before each script that carries `screenshot` steps, the folder is copied, and that script is played again
# from the copy in a window, where its steps write the pictures (the headless host skips them).
# Usage: tests/screens/take-screens.sh OUT_DIR [WxH ...]   (build Release first)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/src/Game/bin/Release/net10.0/TervalisQuest.dll"
out=$(mkdir -p "$1" && cd "$1" && pwd)
shift
sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(1920x1080 1280x720)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/player"
shots=()
for f in "$root"/tests/scripts/*.txt; do
  s=$(basename "$f" .txt)
  if grep -q '^screenshot ' "$f"; then
    cp -a "$work/player" "$work/before-$s"
    shots+=("$s")
  fi
  if ! dotnet "$game" --headless --script "$f" --data-dir "$work/player" > "$out/$s.log" 2>&1; then
    echo "headless $s failed (see $out/$s.log)" >&2
    exit 1
  fi
done

# One window at a time, without multisampling, each frame a fixed step of game time: the software renderer under
# Xvfb is slow, and a fight whose frames follow the clock while it drops far below its frame rate no longer walks
# the scripted path onto the altar.
status=0
for s in "${shots[@]}"; do
  for size in "${sizes[@]}"; do
    w=${size%x*}; h=${size#*x}
    rm -rf "$work/data" "$work/run"
    cp -a "$work/before-$s" "$work/data"
    mkdir -p "$work/run"
    if ! (cd "$work/run" && xvfb-run -a -s "-screen 0 $((w + 64))x$((h + 64))x24" dotnet "$game" --window "$size" --step fixed \
      --msaa off --script "$root/tests/scripts/$s.txt" --data-dir "$work/data" > "$out/$s-$size.log" 2>&1); then
      echo "window $s at $size failed (see $out/$s-$size.log)" >&2
      status=1
    fi
    for png in "$work"/run/*.png; do
      [ -e "$png" ] || continue
      name=$(basename "$png" .png)
      mv "$png" "$out/$name-$size.png"
      echo "$out/$name-$size.png"
    done
  done
done
exit $status
