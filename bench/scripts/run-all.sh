#!/usr/bin/env bash
# Every figure of BENCHMARKS.md, one after the other, each output kept in OUT (default /tmp/ghoulbank-bench-<time>).
# Usage: bench/scripts/run-all.sh [OUT]
#   GHOULBANK_BENCH_POSTGRES  admin connection string (default: the local test server on port 55432)
#   GHOULBANK_BENCH_REPEAT    how many times each load run is repeated (default 2)
#   GHOULBANK_BENCH_SERVER    a server dll other than this tree's (e.g. an older build, for before/after)
#   GHOULBANK_BENCH_NICE      nice level of every run (default 0; -10 shields the runs from other work on a shared machine)
#   GHOULBANK_BENCH_ONLY      "load" to run the load generator only
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/ghoulbank-bench-$(date -u +%Y%m%dT%H%M%SZ)}
pg=${GHOULBANK_BENCH_POSTGRES:-"Host=127.0.0.1;Port=55432;Username=postgres;Database=postgres"}
repeat=${GHOULBANK_BENCH_REPEAT:-2}
nice=${GHOULBANK_BENCH_NICE:-0}
server=()
if [[ -n "${GHOULBANK_BENCH_SERVER:-}" ]]; then server=(--server-dll "$GHOULBANK_BENCH_SERVER"); fi
mkdir -p "$out"
cd "$root"
dotnet build -c Release bench/Ghoulbank.LoadGen >/dev/null
dotnet build -c Release src/Ghoulbank.Desktop >/dev/null
load=bench/Ghoulbank.LoadGen/bin/Release/net10.0/Ghoulbank.LoadGen.dll

run() {
  local name=$1; shift
  { echo "\$ nice -n $nice $*"; uptime; nice -n "$nice" "$@"; uptime; } >"$out/$name.txt" 2>&1
  echo "$name done"
}

for i in $(seq "$repeat"); do
  run "targets-sqlite-$i" dotnet "$load" "${server[@]}" --players 200 --seconds 8 --ranked 1000000
  run "session-sqlite-$i" dotnet "$load" "${server[@]}" --mode session --players 1000 --seconds 60
  run "session-postgres-4-$i" dotnet "$load" "${server[@]}" --mode session --players 1000 --seconds 60 --servers 4 --postgres "$pg"
done
run "targets-postgres" dotnet "$load" "${server[@]}" --players 200 --seconds 8 --ranked 1000000 --postgres "$pg"
if [[ "${GHOULBANK_BENCH_ONLY:-}" == load ]]; then echo "outputs in $out"; exit 0; fi
run "frames" dotnet run -c Release --project bench/Ghoulbank.Bench -- --filter '*'
run "startup" bench/scripts/startup.sh 10
echo "outputs in $out"
