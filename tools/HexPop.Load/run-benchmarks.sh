#!/usr/bin/env bash
# Measures the leaderboard server on loopback, on SQLite and on PostgreSQL, with Redis sorted sets as the reference,
# in one run: top-10 reads and statistic writes, 50 clients each, the server in its shipped configuration (its
# logging included) but for the rate limits, which the load would hit at once.
#
#   run-benchmarks.sh [BASE]
#
# With BASE (a commit, a branch), that commit's server is built beside this tree's and measured in the same run,
# each store's phases one after the other, so the two sets of figures can be compared as ratios. ONLY="postgres
# sqlite-uncached" measures only those stores; SECONDS_PER_PHASE sets the length of each phase (10 s).
# Needs Debian's postgresql, redis-server and redis-tools. Every process it starts listens on a free port of
# 127.0.0.1 only and is stopped by its id at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

seconds="${SECONDS_PER_PHASE:-10}"
clients=50
base="${1:-}"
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
load=tools/HexPop.Load/bin/Release/net10.0/HexPop.Load.dll
builds=("this=src/HexPop.Server/bin/Release/net10.0/HexPop.Server.dll")
if [ -n "$base" ]; then
    mkdir "$work/base"
    git archive "$base" | tar -x -C "$work/base"
    dotnet build -c Release -v quiet -nologo "$work/base/src/HexPop.Server" >/dev/null
    builds=("base=$work/base/src/HexPop.Server/bin/Release/net10.0/HexPop.Server.dll" "${builds[@]}")
fi

free_port() {
    python3 -c 'import socket; s = socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'
}

# The address a server started on port 0 prints once it listens.
listening_address() {
    for _ in $(seq 1 300); do
        local address
        address="$(sed -n 's/.*Now listening on: \(http:[^ ]*\).*/\1/p' "$1" | head -n 1)"
        if [ -n "$address" ]; then
            echo "$address"
            return 0
        fi
        sleep 0.1
    done
    echo "the server of $1 did not listen" >&2
    return 1
}

measure_server() {
    local name="$1"
    shift
    if [ -n "${ONLY:-}" ] && [[ " $ONLY " != *" $name "* ]]; then return 0; fi
    for build in "${builds[@]}"; do
        local label="${build%%=*}" dll="${build#*=}"
        local log="$work/$name-$label.log"
        dotnet "$dll" --urls "http://127.0.0.1:0" \
            --Limits:LoginsPerAddressPerMinute=1000000 --Limits:ReadsPerAddressPerMinute=100000000 \
            --Limits:WritesPerPlayerPerMinute=1000000 "${@//@BUILD@/$label}" >"$log" 2>&1 &
        local pid=$!
        pids+=("$pid")
        local address
        address="$(listening_address "$log")"
        echo "== server on $name ($label)"
        dotnet "$load" --server "$address/" --clients "$clients" --seconds "$seconds" --players 1000
        kill "$pid"
        wait "$pid" 2>/dev/null || true
        echo "   log: $(wc -l <"$log") lines, $(wc -c <"$log") bytes"
    done
}

# Each store twice: as configured, where the top-10 reads share the page kept for a second, and with no page kept,
# where every read walks the rank index. Each build gets a database of its own (@BUILD@ is its name).
measure_server sqlite --Store:Engine=Sqlite "--Store:SqlitePath=$work/leaderboard-@BUILD@.db"
measure_server sqlite-uncached --Store:Engine=Sqlite "--Store:SqlitePath=$work/uncached-@BUILD@.db" --Caching:Leaderboard=00:00:00

postgres="$(tests/HexPop.Server.Tests/start-postgres.sh)"
pg_password="$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$postgres")"
pg_port="$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$postgres")"
psql_test() { PGPASSWORD="$pg_password" psql -h 127.0.0.1 -p "$pg_port" -U hexpop_test -d hexpop_test -qc "$1"; }
schema="bench_$$"
for build in "${builds[@]}"; do
    psql_test "CREATE SCHEMA ${schema}_${build%%=*}; CREATE SCHEMA ${schema}_${build%%=*}_u"
done
measure_server postgres --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=${schema}_@BUILD@"
measure_server postgres-uncached --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=${schema}_@BUILD@_u" \
    --Caching:Leaderboard=00:00:00
for build in "${builds[@]}"; do
    psql_test "DROP SCHEMA ${schema}_${build%%=*} CASCADE; DROP SCHEMA ${schema}_${build%%=*}_u CASCADE"
done

# Redis as it is usually run (snapshots, no fsync per write), and with every write fsynced, as the server's are.
for mode in "no" "always"; do
    port="$(free_port)"
    redis-server --port "$port" --bind 127.0.0.1 --save '' --dir "$work" \
        --appendonly "$([ "$mode" = always ] && echo yes || echo no)" --appendfsync always >"$work/redis.log" 2>&1 &
    pid=$!
    pids+=("$pid")
    until redis-cli -p "$port" ping >/dev/null 2>&1; do sleep 0.1; done
    for i in $(seq 1 1000); do echo "ZADD board $i player$i"; done | redis-cli -p "$port" >/dev/null
    echo "== redis (appendfsync: $mode)"
    for command in "ZREVRANGE board 0 9 WITHSCORES" "ZADD board __rand_int__ player__rand_int__"; do
        printf '%-45s ' "$command"
        redis-benchmark -p "$port" -c "$clients" -n 300000 -r 1000 $command 2>/dev/null |
            awk '/throughput summary/ {rps=$3} /avg +min +p50/ {getline; p50=$3; p99=$5} END {printf "%10.0f req/s   p50 %6.2f ms   p99 %6.2f ms\n", rps, p50, p99}'
    done
    redis-cli -p "$port" shutdown nosave >/dev/null 2>&1 || true
    wait "$pid" 2>/dev/null || true
done
