#!/usr/bin/env bash
# A campaign folder for tests/screens/campaign-screens.sh: the play bot's end-to-end test plays the tutorial and
# every Normal level of chapters 1 to 3 from a first start and leaves its data folder in CAMPAIGN_DIR (about seven
# minutes on a quiet machine). Usage: tests/screens/keep-campaign.sh CAMPAIGN_DIR   (build Release first)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
mkdir -p "$1"
keep=$(cd "$1" && pwd)
if [ -n "$(ls -A "$keep")" ]; then
  echo "$keep is not empty" >&2
  exit 2
fi
TQ_CAMPAIGN_BOT_KEEP="$keep" dotnet test "$root/tests/EndToEnd.Tests" -c Release --no-build --filter CampaignBotEndToEndTests
