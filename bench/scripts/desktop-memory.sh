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

# A player past the tutorial, so the card table is the card table: one start on the card table signs the guest in
# (the login screen alone makes no account), then its saved data says the tutorial is done.
mkdir -p "$work/seed"
printf '{"texts":{"Terms":"Confirmed"},"integers":{}}' > "$work/seed/prefs.json"
dotnet "$game" --data-dir "$work/seed" --scene CardGame --frames 240 --screenshot "$work/seed.png" >/dev/null 2>&1
humans=$(sqlite3 "$work/seed/ghoulbank.db" "SELECT count(*) FROM accounts WHERE is_bot = 0;")
[ "$humans" -ge 1 ] || { echo "the seeding start made no guest account" >&2; exit 1; }
sqlite3 "$work/seed/ghoulbank.db" \
  "INSERT OR REPLACE INTO player_data (account_id, data_key, data_value) SELECT id, 'Tutorial', 'Done' FROM accounts WHERE is_bot = 0;"

echo "load average at start: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq "$runs"); do
  rm -rf "$work/run"; cp -r "$work/seed" "$work/run"
  peak=$(dotnet "$game" --data-dir "$work/run" --scene Sites,CardGame --frames 600 --screenshot "$work/visit.png" 2>/dev/null \
    | sed -n 's/^peak resident memory \(.*\) MB$/\1/p')
  echo "run $i: site then card table, 300 frames each: peak resident ${peak} MB"
done

ticks=$(getconf CLK_TCK)
cpu() { awk '{print $14 + $15}' "/proc/$1/stat"; }
percent() { awk -v d="$1" -v t="$ticks" 'BEGIN { printf "%.0f", 100 * d / t / 10 }'; }
for i in $(seq "$runs"); do
  rm -rf "$work/run"; cp -r "$work/seed" "$work/run"
  dotnet "$game" --data-dir "$work/run" --scene CardGame --size 540x960 >/dev/null 2>&1 &
  pid=$!
  sleep 10
  # The day's bonus and the run's offer stand over the table: left alone, both keep their shades on screen.
  before=$(cpu "$pid"); sleep 10; after=$(cpu "$pid")
  line="run $i: idle card table under its panels, 10 s: $(percent $((after - before))) % of one core"
  if command -v xdotool >/dev/null; then
    # Claim the bonus, close the offer, move the pointer away and leave the bare table alone.
    w=$(xdotool search --onlyvisible --pid "$pid" | head -n 1)
    xdotool windowmove --sync "$w" 0 0 windowfocus --sync "$w"
    xdotool mousemove --window "$w" 270 577 mousedown 1 sleep 0.1 mouseup 1 sleep 2 \
      mousemove --window "$w" 175 627 mousedown 1 sleep 0.1 mouseup 1 sleep 1 mousemove --window "$w" 530 950
    sleep 8
    before=$(cpu "$pid"); sleep 10; after=$(cpu "$pid")
    line="$line; the bare table: $(percent $((after - before))) %"
  fi
  kill -9 "$pid"; wait "$pid" 2>/dev/null || true
  echo "$line"
done
echo "load average at end: $(cut -d' ' -f1-3 /proc/loadavg)"
