#!/usr/bin/env bash
# The screenshots of the game's windows, in a real window under Xvfb, at the sizes given (default 1920x1080 and
# 1280x720). The scripts of tests/scripts play headless in name order in one data folder, as CI plays them, and
# after them the scripts of tests/screens that have no `screenshot` step (progress that later windows need).
# A script of tests/scripts with `screenshot` steps is played again in a window from a copy of the folder as it
# was before it; a script of tests/screens with `screenshot` steps plays only in a window, from a copy of the
# folder as the chain left it at its place in name order. The steps write the pictures (headless skips them).
# Usage: tests/screens/take-screens.sh OUT_DIR [WxH ...]   (build Release first; TQ_BUILD names another build
# folder; TQ_SHOTS, a pattern, keeps the windows only of the scripts whose names match it)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mkdir -p "$1" && cd "$1" && pwd)
shift
sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(1920x1080 1280x720)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A copy of the build, so a rebuild while the pictures are taken does not change the game under them.
cp -a "${TQ_BUILD:-$root/src/Game/bin/Release/net10.0}" "$work/game"
game="$work/game/TervalisQuest.dll"
mkdir -p "$work/player"
shots=()
status=0
for f in "$root"/tests/scripts/*.txt "$root"/tests/screens/*.txt; do
  s=$(basename "$f" .txt)
  if grep -q '^screenshot ' "$f"; then
    if [[ $s =~ ${TQ_SHOTS:-.} ]]; then
      cp -a "$work/player" "$work/before-$s"
      shots+=("$f")
    fi
    [ "$(basename "$(dirname "$f")")" = screens ] && continue
  fi
  if ! dotnet "$game" --headless --script "$f" --data-dir "$work/player" > "$out/$s.log" 2>&1; then
    echo "headless $s failed (see $out/$s.log); the windows after it are not reached" >&2
    status=1
    break
  fi
done

# One window at a time, without multisampling, each frame a fixed step of game time: the software renderer under
# Xvfb is slow, and a fight whose frames follow the clock while it drops far below its frame rate no longer walks
# the scripted path onto the altar. On the fixed step the window also keeps the folder's game time.
for f in "${shots[@]}"; do
  s=$(basename "$f" .txt)
  for size in "${sizes[@]}"; do
    w=${size%x*}; h=${size#*x}
    rm -rf "$work/data" "$work/run"
    cp -a "$work/before-$s" "$work/data"
    mkdir -p "$work/run"
    if ! (cd "$work/run" && xvfb-run -a -s "-screen 0 $((w + 64))x$((h + 64))x24" dotnet "$game" --window "$size" --step fixed \
      --msaa off --script "$f" --data-dir "$work/data" > "$out/$s-$size.log" 2>&1); then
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
