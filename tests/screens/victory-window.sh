#!/usr/bin/env bash
# Screenshots of the victory window and its reward icons, in a real window under Xvfb, at the sizes given
# (default 1280x720 and 2560x1080). Scripts 01-03 make a player who has won C1L1 (headless, one data folder);
# script 04 then wins C1L1 again in the window and its `screenshot loop-victory.png` step writes the picture.
# Usage: tests/screens/victory-window.sh OUT_DIR [WxH ...]   (build Release first)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
game="$root/src/Game/bin/Release/net10.0/TervalisQuest.dll"
out=$(mkdir -p "$1" && cd "$1" && pwd)
shift
sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(1280x720 2560x1080)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for s in 01-first-start 02-second-start 03-campaign-c1l1-won; do
  dotnet "$game" --headless --script "$root/tests/scripts/$s.txt" --data-dir "$work/player" > "$out/$s.log" 2>&1
done

# One window at a time, without multisampling: the software renderer under Xvfb is slow, and a fight that
# drops far below its frame rate no longer walks the scripted path onto the altar.
for size in "${sizes[@]}"; do
  cp -a "$work/player" "$work/$size"
  mkdir -p "$work/run-$size"
  w=${size%x*}; h=${size#*x}
  (cd "$work/run-$size" && xvfb-run -a -s "-screen 0 $((w + 64))x$((h + 64))x24" dotnet "$game" --window "$size" --msaa off \
    --script "$root/tests/scripts/04-win-next-level.txt" --data-dir "$work/$size" > "$out/04-$size.log" 2>&1)
  mv "$work/run-$size/loop-victory.png" "$out/victory-$size.png"
  echo "$out/victory-$size.png"
done
