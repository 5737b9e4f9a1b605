#!/usr/bin/env bash
# Screenshots of the chapter 3 boss, in a real window under Xvfb, at the sizes given (default 1280x720 and
# 2560x1080). The play bot's own fight plays the last level of chapter 3 in a copy of a campaign folder it left
# (tests/screens/keep-campaign.sh makes one), up to the break before the boss wave, and leaves the run open there
# (CampaignBossBreakEndToEndTests); each script of tests/screens/boss then goes on with that run in a window, as
# tests/screens/campaign-screens.sh plays its scripts, and its `screenshot` steps write the pictures. A window
# cannot fight the waves before the boss from a script: the aim turns the view to the nearest enemy and the walk
# follows it, so it never reaches the altar between them.
# Usage: tests/screens/boss-screens.sh OUT_DIR CAMPAIGN_DIR [WxH ...]   (build Release first; TQ_SHOTS and
# TQ_BUILD as for campaign-screens.sh)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$1"
log="$1/boss-break.log"
# The test runs in its own folder: it is given the campaign's full path.
from=$(cd "$2" && pwd)
boss=$(mktemp -d)
trap 'rm -rf "$boss"' EXIT
if ! TQ_CAMPAIGN_BOSS_FROM="$from" TQ_CAMPAIGN_BOSS_KEEP="$boss/campaign" dotnet test "$root/tests/EndToEnd.Tests" -c Release \
  --no-build --filter CampaignBossBreakEndToEndTests --logger "console;verbosity=detailed" > "$log" 2>&1; then
  echo "the bot did not reach the break before the boss (see $log)" >&2
  exit 1
fi
grep -m1 'the bot stopped at the break' "$log" || true
out=$1
shift 2
[ $# -eq 0 ] && set -- 1280x720 2560x1080
TQ_SCRIPTS="$root/tests/screens/boss" "$root/tests/screens/campaign-screens.sh" "$out" "$boss/campaign" "$@"
