#!/usr/bin/env bash
# Measures the verification of uploaded results on loopback: the simulate tool records ten-minute bot games, then
# the server, held to CORES processors (taskset; 4 by default), takes top-10 reads alone, uploads of those replays
# alone (each played again at the server), and both side by side, 50 clients each, on SQLite; ROUNDS times in turn
# (5 by default, SECONDS_PER_PHASE each), with the medians at the end. The replays are
# recorded by this very build, whose rules version the server knows. Every process it starts listens on 127.0.0.1
# only and is stopped by its id at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

cores="${CORES:-4}"
seconds="${SECONDS_PER_PHASE:-5}"
rounds="${ROUNDS:-5}"
work="$(mktemp -d /tmp/hexpop-verified-XXXXXX)"
pid=""
stop_all() {
    if [ -n "$pid" ]; then
        kill "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
    fi
    rm -rf "$work"
}
trap stop_all EXIT

for project in src/HexPop.Server tools/HexPop.Load tools/HexPop.Simulate; do
    dotnet build -c Release -v quiet -nologo "$project" >/dev/null
done
dotnet tools/HexPop.Simulate/bin/Release/net10.0/HexPop.Simulate.dll --record "$work/replays" --games 16 --seed 5 --frame-limit 36000 >/dev/null

last=$(( $(nproc) - 1 ))
port=$(( 20000 + RANDOM % 20000 ))
taskset -c "0-$(( cores - 1 ))" dotnet src/HexPop.Server/bin/Release/net10.0/HexPop.Server.dll --urls "http://127.0.0.1:$port" \
    --Limits:LoginsPerAddressPerMinute=1000000 --Limits:ReadsPerAddressPerMinute=100000000 --Limits:WritesPerPlayerPerMinute=1000000 \
    --Logging:LogLevel:HexPop.Server.Observability.RequestLog=Warning \
    --Store:Engine=Sqlite "--Store:SqlitePath=$work/leaderboard.db" "$@" >"$work/server.log" 2>&1 &
pid=$!
for _ in $(seq 1 100); do
    if curl -fs "http://127.0.0.1:$port/healthz" >/dev/null 2>&1; then break; fi
    sleep 0.1
done
echo "== server on $cores cores (0-$(( cores - 1 ))), load on cores $cores-$last"
taskset -c "$cores-$last" dotnet tools/HexPop.Load/bin/Release/net10.0/HexPop.Load.dll \
    --server "http://127.0.0.1:$port/" --clients 50 --seconds "$seconds" --players 200 --replays "$work/replays" --cores "$cores" --server-pid "$pid" --rounds "$rounds"
