#!/usr/bin/env bash
# The backend's load figures under a competing load: per round, the one-call-at-a-time targets (1,000,000 ranked),
# then the 1,000-player session mix for a minute on SQLite and on two servers over PostgreSQL, each session run
# beside a CPU hog on half the cores. Each output file starts with its command and the load average.
# Usage: bench/scripts/load-under-hog.sh OUT
#   GHOULBANK_BENCH_POSTGRES  admin connection string (default: the local test server on port 55432)
#   GHOULBANK_BENCH_ROUNDS    rounds (default 3)
#   GHOULBANK_BENCH_SERVER    a server dll other than this tree's (an older build, for before/after)
#   GHOULBANK_BENCH_LOADGEN   a load generator dll other than this tree's Release build
#   GHOULBANK_BENCH_SECONDS   length of a session run (default 60)
#   GHOULBANK_BENCH_ONLY      "session" to skip the targets runs, "postgres" to run the PostgreSQL sessions alone
#   GHOULBANK_BENCH_POOL      connections each server may hold on PostgreSQL (default 60: two servers stay well
#                             inside a max_connections of 200)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:?usage: load-under-hog.sh OUT}
pg=${GHOULBANK_BENCH_POSTGRES:-"Host=127.0.0.1;Port=55432;Username=postgres;Database=postgres"}
rounds=${GHOULBANK_BENCH_ROUNDS:-3}
seconds=${GHOULBANK_BENCH_SECONDS:-60}
load=${GHOULBANK_BENCH_LOADGEN:-$root/bench/Ghoulbank.LoadGen/bin/Release/net10.0/Ghoulbank.LoadGen.dll}
server=()
if [[ -n "${GHOULBANK_BENCH_SERVER:-}" ]]; then server=(--server-dll "$GHOULBANK_BENCH_SERVER"); fi
hog_cpus=$(( $(nproc) / 2 ))
pool=${GHOULBANK_BENCH_POOL:-60}
mkdir -p "$out"

run() {
  local name=$1 hog=$2; shift 2
  local hog_pid=""
  {
    echo "\$ $*"
    if [[ $hog == yes ]]; then
      # Bounded: the hog ends by itself even if this script is stopped.
      stress-ng --cpu "$hog_cpus" --timeout $(( seconds + 120 ))s --quiet &
      hog_pid=$!
      echo "beside: stress-ng --cpu $hog_cpus (pid $hog_pid)"
    fi
    uptime
    "$@" || echo "exit code $?"
    uptime
  } >"$out/$name.txt" 2>&1
  if [[ -n $hog_pid ]]; then kill "$hog_pid" 2>/dev/null || true; wait "$hog_pid" 2>/dev/null || true; fi
  echo "$name done"
}

for i in $(seq "$rounds"); do
  if [[ -z "${GHOULBANK_BENCH_ONLY:-}" ]]; then
    run "targets-sqlite-$i" no dotnet "$load" "${server[@]}" --players 200 --seconds 8 --ranked 1000000
  fi
  if [[ "${GHOULBANK_BENCH_ONLY:-}" != postgres ]]; then
    run "session-sqlite-$i" yes dotnet "$load" "${server[@]}" --mode session --players 1000 --seconds "$seconds"
  fi
  run "session-postgres-2-$i" yes dotnet "$load" "${server[@]}" --mode session --players 1000 --seconds "$seconds" \
    --servers 2 --postgres "$pg" --pool "$pool"
done
echo "outputs in $out"
