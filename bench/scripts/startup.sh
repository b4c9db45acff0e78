#!/usr/bin/env bash
# Start-up time of the desktop game under X (Xvfb): process start to first frame drawn, as the host logs it,
# and the wall-clock time of a whole run that draws one frame, writes it and exits (hyperfine).
# Usage: bench/scripts/startup.sh [runs]   (DISPLAY defaults to :99; build first: dotnet build -c Release src/Ghoulbank.Desktop)
set -euo pipefail
runs=${1:-10}
root=$(cd "$(dirname "$0")/../.." && pwd)
dll="$root/src/Ghoulbank.Desktop/bin/Release/net10.0/Ghoulbank.Desktop.dll"
export DISPLAY=${DISPLAY:-:99}
work=$(mktemp -d /tmp/ghoulbank-startup-XXXXXX)
trap 'rm -rf "$work"' EXIT

frame_ms() { dotnet "$dll" "$@" 2>/dev/null | sed -n 's/^first frame drawn after \([0-9]*\) ms$/\1/p'; }

summary() {
  sort -n | awk -v label="$1" '{ v[NR] = $1 } END {
    printf "%s: first frame drawn after (ms, %d runs): min %d, median %d, max %d\n", label, NR, v[1], v[int((NR + 1) / 2)], v[NR] }'
}

# A fresh data folder per run: the first start creates the databases and seeds the computer-played opponents.
for i in $(seq "$runs"); do frame_ms --data-dir "$work/fresh-$i" --screenshot "$work/a.png" --frames 1; done \
  | summary "logo scene, first start (fresh data folder)"
frame_ms --data-dir "$work/warm" --screenshot "$work/warm.png" --frames 1 >/dev/null
for _ in $(seq "$runs"); do frame_ms --data-dir "$work/warm" --screenshot "$work/b.png" --frames 1; done \
  | summary "logo scene, existing data folder"
for _ in $(seq "$runs"); do frame_ms --data-dir "$work/warm" --scene Login --screenshot "$work/c.png" --frames 1; done \
  | summary "login scene, existing data folder"

hyperfine --warmup 2 --runs "$runs" --export-markdown "$work/hyperfine.md" \
  -n "logo scene, 1 frame, exit" "dotnet $dll --data-dir $work/warm --screenshot $work/h1.png --frames 1" \
  -n "login scene, 1 frame, exit" "dotnet $dll --data-dir $work/warm --scene Login --screenshot $work/h2.png --frames 1"
cat "$work/hyperfine.md"
