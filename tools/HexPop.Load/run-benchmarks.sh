#!/usr/bin/env bash
# Measures the leaderboard server on loopback, on SQLite and on PostgreSQL, with Redis sorted sets as the reference,
# in one run: top-10 reads and statistic writes, 50 clients each. Needs Debian's postgresql, redis-server and
# redis-tools. Every process it starts listens on 127.0.0.1 only and is stopped by its id at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

seconds="${SECONDS_PER_PHASE:-10}"
clients=50
work="$(mktemp -d /tmp/hexpop-bench-XXXXXX)"
pids=()
stop_all() {
    for pid in "${pids[@]}"; do
        kill "$pid" 2>/dev/null || true
        wait "$pid" 2>/dev/null || true
    done
    rm -rf "$work"
}
trap stop_all EXIT

dotnet build -c Release -v quiet -nologo src/HexPop.Server >/dev/null
dotnet build -c Release -v quiet -nologo tools/HexPop.Load >/dev/null
server=src/HexPop.Server/bin/Release/net10.0/HexPop.Server.dll
load=tools/HexPop.Load/bin/Release/net10.0/HexPop.Load.dll

wait_for() {
    for _ in $(seq 1 100); do
        if curl -fs "$1" >/dev/null 2>&1; then return 0; fi
        sleep 0.1
    done
    echo "no answer from $1" >&2
    return 1
}

measure_server() {
    local name="$1" port="$2"
    shift 2
    dotnet "$server" --urls "http://127.0.0.1:$port" \
        --Limits:LoginsPerAddressPerMinute=1000000 --Limits:ReadsPerAddressPerMinute=100000000 --Limits:WritesPerPlayerPerMinute=1000000 \
        --Logging:LogLevel:HexPop.Server.Observability.RequestLog=Warning "$@" >"$work/$name.log" 2>&1 &
    local pid=$!
    pids+=("$pid")
    wait_for "http://127.0.0.1:$port/healthz"
    echo "== server on $name"
    dotnet "$load" --server "http://127.0.0.1:$port/" --clients "$clients" --seconds "$seconds" --players 1000
    kill "$pid"
    wait "$pid" 2>/dev/null || true
}

# Each store twice: as configured, where the top-10 reads share the page kept for a second, and with no page kept,
# where every read walks the rank index.
measure_server sqlite 5181 --Store:Engine=Sqlite "--Store:SqlitePath=$work/leaderboard.db"
measure_server sqlite-uncached 5183 --Store:Engine=Sqlite "--Store:SqlitePath=$work/uncached.db" --Caching:Leaderboard=00:00:00

postgres="$(tests/HexPop.Server.Tests/start-postgres.sh)"
schema="bench_$$"
PGPASSWORD="$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$postgres")" \
    psql -h 127.0.0.1 -p "$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$postgres")" -U hexpop_test -d hexpop_test -qc "CREATE SCHEMA $schema"
measure_server postgres 5182 --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=$schema"
measure_server postgres-uncached 5184 --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=$schema" --Caching:Leaderboard=00:00:00
PGPASSWORD="$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$postgres")" \
    psql -h 127.0.0.1 -p "$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$postgres")" -U hexpop_test -d hexpop_test -qc "DROP SCHEMA $schema CASCADE"

# Redis as it is usually run (snapshots, no fsync per write), and with every write fsynced, as the server's are.
for mode in "no" "always"; do
    redis-server --port 6390 --bind 127.0.0.1 --save '' --dir "$work" \
        --appendonly "$([ "$mode" = always ] && echo yes || echo no)" --appendfsync always >"$work/redis.log" 2>&1 &
    pid=$!
    pids+=("$pid")
    until redis-cli -p 6390 ping >/dev/null 2>&1; do sleep 0.1; done
    for i in $(seq 1 1000); do echo "ZADD board $i player$i"; done | redis-cli -p 6390 >/dev/null
    echo "== redis (appendfsync: $mode)"
    for command in "ZREVRANGE board 0 9 WITHSCORES" "ZADD board __rand_int__ player__rand_int__"; do
        printf '%-45s ' "$command"
        redis-benchmark -p 6390 -c "$clients" -n 300000 -r 1000 $command 2>/dev/null |
            awk '/throughput summary/ {rps=$3} /avg +min +p50/ {getline; p50=$3; p99=$5} END {printf "%10.0f req/s   p50 %6.2f ms   p99 %6.2f ms\n", rps, p50, p99}'
    done
    redis-cli -p 6390 shutdown nosave >/dev/null 2>&1 || true
    wait "$pid" 2>/dev/null || true
done
