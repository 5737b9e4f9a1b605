#!/usr/bin/env bash
# Screenshots of what a player meets later in the campaign (the chapter 2 and 3 fights, the windows that open after
# chapter 1), in a real window under Xvfb, at the sizes given (default 1920x1080 and 1280x720). Each script of
# tests/screens/campaign plays in a window from its own copy of a campaign folder that the play bot left
# (tests/screens/keep-campaign.sh makes one); its `screenshot` steps write the pictures.
# Usage: tests/screens/campaign-screens.sh OUT_DIR CAMPAIGN_DIR [WxH ...]   (build Release first; TQ_SHOTS, a
# pattern, keeps only the scripts whose names match it; TQ_BUILD names another build folder; TQ_SCRIPTS another
# folder of scripts, for a campaign folder made for them)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
. "$root/tests/screens/window-shots.sh"
out=$(mkdir -p "$1" && cd "$1" && pwd)
campaign=$(cd "$2" && pwd)
shift 2
sizes=("$@")
[ ${#sizes[@]} -eq 0 ] && sizes=(1920x1080 1280x720)

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# A copy of the build, so a rebuild while the pictures are taken does not change the game under them.
cp -a "${TQ_BUILD:-$root/src/Game/bin/Release/net10.0}" "$work/game"
game="$work/game/TervalisQuest.dll"
status=0
for f in "${TQ_SCRIPTS:-$root/tests/screens/campaign}"/*.txt; do
  s=$(basename "$f" .txt)
  [[ $s =~ ${TQ_SHOTS:-.} ]] || continue
  for size in "${sizes[@]}"; do
    play_window "$f" "$size" "$campaign" "$game" "$work" "$out" || status=1
  done
done
exit $status
