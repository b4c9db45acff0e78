#!/usr/bin/env bash
# The server's throughput with 10,000 computer-played opponents playing in the background against the same
# store with their play switched off, back to back and alternating, each run's output kept in OUT.
# Usage: bench/scripts/opponents.sh [OUT] [REPEAT] [SECONDS]
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/ghoulbank-bench-opponents-$(date -u +%Y%m%dT%H%M%SZ)}
repeat=${2:-2}
seconds=${3:-60}
mkdir -p "$out"
cd "$root"
dotnet build -c Release bench/Ghoulbank.LoadGen >/dev/null
load=bench/Ghoulbank.LoadGen/bin/Release/net10.0/Ghoulbank.LoadGen.dll
for i in $(seq "$repeat"); do
  for play in false true; do
    name="session-opponents-$play-$i"
    # The server processes the generator starts read these from the environment.
    { echo "\$ Seed__Bots=10000 Opponents__Enabled=$play dotnet $load --mode session --players 1000 --seconds $seconds"; uptime
      Seed__Bots=10000 Opponents__Enabled=$play dotnet "$load" --mode session --players 1000 --seconds "$seconds"; uptime
    } >"$out/$name.txt" 2>&1
    echo "$name: $(grep -E '^total:' "$out/$name.txt")"
  done
done
echo "outputs in $out"
