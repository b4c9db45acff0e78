#!/usr/bin/env bash
# The desktop game's peak resident memory on the card table after a visit to the site, and its CPU use while the
# card table sits idle, each over RUNS runs (default 3) under Xvfb on $DISPLAY (Release build).
# Usage: bench/scripts/desktop-memory.sh [RUNS]
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
runs=${1:-3}
: "${DISPLAY:?set DISPLAY to an X server (Xvfb)}"
cd "$root"
dotnet build -c Release src/Ghoulbank.Desktop >/dev/null
game=src/Ghoulbank.Desktop/bin/Release/net10.0/Ghoulbank.Desktop.dll
work=$(mktemp -d /tmp/ghoulbank-desktop-memory-XXXXXX)
trap 'rm -rf "$work"' EXIT

# A player past the tutorial, so the card table is the card table: one start makes the guest account, then its
# saved data says the tutorial is done.
dotnet "$game" --data-dir "$work/seed" --frames 120 --screenshot "$work/seed.png" >/dev/null 2>&1
sqlite3 "$work/seed/ghoulbank.db" \
  "INSERT INTO player_data (account_id, data_key, data_value) SELECT id, 'Tutorial', 'Done' FROM accounts WHERE is_bot = 0;"

echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq "$runs"); do
  rm -rf "$work/run"; cp -r "$work/seed" "$work/run"
  peak=$(dotnet "$game" --data-dir "$work/run" --scene Sites,CardGame --frames 600 --screenshot "$work/visit.png" 2>/dev/null \
    | sed -n 's/^peak resident memory \(.*\) MB$/\1/p')
  echo "run $i: site then card table, 300 frames each: peak resident ${peak} MB"
done

ticks=$(getconf CLK_TCK)
for i in $(seq "$runs"); do
  rm -rf "$work/run"; cp -r "$work/seed" "$work/run"
  dotnet "$game" --data-dir "$work/run" --scene CardGame >/dev/null 2>&1 &
  pid=$!
  sleep 10
  before=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  sleep 10
  after=$(awk '{print $14 + $15}' "/proc/$pid/stat")
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  echo "run $i: idle card table, 10 s: $(awk -v d=$((after - before)) -v t="$ticks" 'BEGIN { printf "%.0f", 100 * d / t / 10 }') % of one core"
done
echo "load average at end: $(cut -d' ' -f1-3 /proc/loadavg)"
