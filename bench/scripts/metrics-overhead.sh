#!/usr/bin/env bash
# The cost of metrics: the load generator's session mix against two servers at once, one with metrics on
# (exported and scraped every 5 s) and one with them off. Both run side by side through the same seconds, so a
# busy shared machine slows both alike; rounds swap their ports and which starts first.
# Usage: bench/scripts/metrics-overhead.sh [ROUNDS] [PLAYERS] [SECONDS]   (defaults 4, 300, 20)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
rounds=${1:-4}
players=${2:-300}
seconds=${3:-20}
cd "$root"
dotnet build -c Release bench/Ghoulbank.LoadGen >/dev/null
dotnet build -c Release src/Ghoulbank.Server >/dev/null
server=src/Ghoulbank.Server/bin/Release/net10.0/Ghoulbank.Server.dll
load=bench/Ghoulbank.LoadGen/bin/Release/net10.0/Ghoulbank.LoadGen.dll
key="metrics-overhead-$(date +%s%N)"
hash=$(echo "$key" | dotnet "$server" hash-operator-key)
work=$(mktemp -d /tmp/ghoulbank-metrics-XXXXXX)
pids=()
trap 'kill "${pids[@]}" 2>/dev/null || true; rm -rf "$work"' EXIT

start_server() { # name metrics(true|false) port
  mkdir -p "$work/$1"
  rm -f "$work/$1"/backend.db*
  dotnet "$server" --urls "http://127.0.0.1:$3" --Storage:SqlitePath "$work/$1/backend.db" --RateLimit:Enabled false \
    --Social:Hosted false --Seed:Bots 0 --Logging:LogLevel:Default Warning --Metrics:Enabled "$2" \
    "--Operator:KeyHash=$hash" >"$work/$1/server.log" 2>&1 &
  pids+=($!)
  until curl -sf "http://127.0.0.1:$3/health" >/dev/null; do sleep 0.2; done
}

drive() { # port out
  dotnet "$load" --mode session --players "$players" --seconds "$seconds" --url "http://127.0.0.1:$1/" >"$2" 2>&1
}

total() { grep '^total:' "$1" | sed -E 's/^total: ([0-9,]+) req\/s.*/\1/' | tr -d ,; }

echo "machine: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg); $players players per server, $seconds s, $rounds rounds"
on_sum=0; off_sum=0
for r in $(seq "$rounds"); do
  base=$((20000 + (RANDOM % 2000) * 10))
  if [ $((r % 2)) -eq 1 ]; then on_port=$base; off_port=$((base + 1)); else off_port=$base; on_port=$((base + 1)); fi
  pids=()
  start_server on true "$on_port"
  start_server off false "$off_port"
  (while sleep 5; do curl -sf -H "Authorization: Bearer $key" "http://127.0.0.1:$on_port/metrics" >/dev/null || true; done) &
  pids+=($!)
  # The load generator started second starts at a small disadvantage: rounds take turns.
  if [ $((r % 2)) -eq 1 ]; then
    drive "$on_port" "$work/on.txt" & a=$!
    drive "$off_port" "$work/off.txt" & b=$!
  else
    drive "$off_port" "$work/off.txt" & b=$!
    drive "$on_port" "$work/on.txt" & a=$!
  fi
  wait "$a" "$b"
  kill "${pids[@]}" 2>/dev/null || true
  wait 2>/dev/null || true
  on=$(total "$work/on.txt"); off=$(total "$work/off.txt")
  echo "round $r: on $on req/s, off $off req/s, on/off $(awk -v a="$on" -v b="$off" 'BEGIN { printf "%.3f", a / b }')"
  on_sum=$((on_sum + on)); off_sum=$((off_sum + off))
done
echo "load at end: $(cut -d' ' -f1-3 /proc/loadavg)"
awk -v on="$on_sum" -v off="$off_sum" 'BEGIN { printf "metrics on / off over all rounds: %.3f (%+.1f %%)\n", on / off, (on / off - 1) * 100 }'
