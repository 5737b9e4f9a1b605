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
. "$root/tests/screens/window-shots.sh"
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
# The chain's game time starts at noon of today (UTC), as CI's does, so it never meets the 09:00 daily reset; the
# windows played from copies of the folder go on from its kept time or from now, still on the same game day.
clock=$(date -u +%Y-%m-%dT12:00:00Z)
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
  if ! dotnet "$game" --headless --script "$f" --data-dir "$work/player" --clock "$clock" > "$out/$s.log" 2>&1; then
    echo "headless $s failed (see $out/$s.log); the windows after it are not reached" >&2
    status=1
    break
  fi
done

for f in "${shots[@]}"; do
  s=$(basename "$f" .txt)
  for size in "${sizes[@]}"; do
    play_window "$f" "$size" "$work/before-$s" "$game" "$work" "$out" || status=1
  done
done
exit $status
