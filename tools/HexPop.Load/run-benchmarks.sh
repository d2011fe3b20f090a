#!/usr/bin/env bash
# Measures the leaderboard server on loopback, on SQLite and on PostgreSQL, with Redis sorted sets as the reference,
# in one run: top-10 reads and statistic writes, 50 clients each, the server in its shipped configuration (its
# logging included) but for the rate limits, which the load would hit at once, and the replay asked of each report
# (run-verified-benchmark.sh measures those).
#
#   run-benchmarks.sh [BASE]
#
# With BASE (a commit, a branch), that commit's server is built beside this tree's and measured in the same run,
# each store's phases one after the other (the two going first in turn, round by round), so the two sets of figures
# can be compared as ratios. ROUNDS=3 measures
# everything three times over, Redis in each round, and ends with the medians and their ratios, which on a machine
# other programs share say more than one round; beside each rate, the requests per second of the server's own
# processor time (/cpu s), which those programs move less. ONLY="postgres sqlite-uncached" measures only those stores;
# SECONDS_PER_PHASE sets the length of each phase (10 s).
# Needs Debian's postgresql, redis-server and redis-tools. Every process it starts listens on a free port of
# 127.0.0.1 only and is stopped by its id at the end.
set -euo pipefail
cd "$(dirname "$0")/../.."

seconds="${SECONDS_PER_PHASE:-10}"
rounds="${ROUNDS:-1}"
clients=50
base="${1:-}"
work="$(mktemp -d /tmp/hexpop-bench-XXXXXX)"
pids=()
results="$work/results"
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
    for build in "${ordered[@]}"; do
        local label="${build%%=*}" dll="${build#*=}"
        local log="$work/$name-$label.log"
        dotnet "$dll" --urls "http://127.0.0.1:0" \
            --Limits:LoginsPerAddressPerMinute=1000000 --Limits:ReadsPerAddressPerMinute=100000000 \
            --Limits:WritesPerPlayerPerMinute=1000000 --Leaderboard:RequireReplay=false "${@//@BUILD@/$label}" >"$log" 2>&1 &
        local pid=$!
        pids+=("$pid")
        local address
        address="$(listening_address "$log")"
        echo "== server on $name ($label)"
        local figures
        figures="$(dotnet "$load" --server "$address/" --clients "$clients" --seconds "$seconds" --players 1000 --server-pid "$pid")"
        echo "$figures"
        # Requests per second of the server's own processor time: on a machine whose other programs take cores
        # from it, a figure that moves less than the rate.
        awk -v store="$name" -v build="$label" '{busy = $(NF - 1); print store, build, $1, $2, $5, $8, (busy > 0 ? $2 / busy : 0)}' <<<"$figures" >>"$results"
        kill "$pid"
        wait "$pid" 2>/dev/null || true
        echo "   log: $(wc -l <"$log") lines, $(wc -c <"$log") bytes"
    done
}

# Redis as it is usually run (snapshots, no fsync per write), and with every write fsynced, as the server's are.
measure_redis() {
    for mode in "no" "always"; do
        local port pid
        port="$(free_port)"
        redis-server --port "$port" --bind 127.0.0.1 --save '' --dir "$work" \
            --appendonly "$([ "$mode" = always ] && echo yes || echo no)" --appendfsync always >"$work/redis.log" 2>&1 &
        pid=$!
        pids+=("$pid")
        until redis-cli -p "$port" ping >/dev/null 2>&1; do sleep 0.1; done
        for i in $(seq 1 1000); do echo "ZADD board $i player$i"; done | redis-cli -p "$port" >/dev/null
        echo "== redis (appendfsync: $mode)"
        for command in "ZREVRANGE board 0 9 WITHSCORES" "ZADD board __rand_int__ player__rand_int__"; do
            local figures
            # A benchmark that fails (the server gone, say) prints no figures rather than ending every round.
            figures="$({ redis-benchmark -p "$port" -c "$clients" -n $((30000 * seconds)) -r 1000 $command 2>/dev/null || true; } |
                awk '/throughput summary/ {rps=$3} /avg +min +p50/ {getline; p50=$3; p99=$5} END {printf "%10.0f req/s   p50 %6.2f ms   p99 %6.2f ms\n", rps, p50, p99}')"
            printf '%-45s %s\n' "$command" "$figures"
            awk -v mode="$mode" -v phase="${command%% *}" '$1 > 0 {print "redis", mode, phase, $1, $4, $7, 0}' <<<"$figures" >>"$results"
        done
        redis-cli -p "$port" shutdown nosave >/dev/null 2>&1 || true
        wait "$pid" 2>/dev/null || true
    done
}

postgres="$(tests/HexPop.Server.Tests/start-postgres.sh)"
pg_password="$(sed -n 's/.*Password=\([^;]*\).*/\1/p' <<<"$postgres")"
pg_port="$(sed -n 's/.*Port=\([0-9]*\).*/\1/p' <<<"$postgres")"
psql_test() { PGPASSWORD="$pg_password" psql -h 127.0.0.1 -p "$pg_port" -U hexpop_test -d hexpop_test -qc "$1" 2>/dev/null; }

for round in $(seq 1 "$rounds"); do
    echo "==== round $round of $rounds"
    # The builds take turns going first, since a build measured right after another's writes meets the database
    # still busy with them (its checkpoints, its vacuum).
    ordered=("${builds[@]}")
    if [ $((round % 2)) = 0 ] && [ "${#builds[@]}" = 2 ]; then ordered=("${builds[1]}" "${builds[0]}"); fi
    # Each store twice: as configured, where the top-10 reads share the page kept for a second, and with no page
    # kept, where every read walks the rank index. Each build gets a database of its own (@BUILD@ is its name).
    measure_server sqlite --Store:Engine=Sqlite "--Store:SqlitePath=$work/leaderboard-$round-@BUILD@.db"
    measure_server sqlite-uncached --Store:Engine=Sqlite "--Store:SqlitePath=$work/uncached-$round-@BUILD@.db" --Caching:Leaderboard=00:00:00
    schema="bench_$$_$round"
    for build in "${builds[@]}"; do
        psql_test "CREATE SCHEMA ${schema}_${build%%=*}; CREATE SCHEMA ${schema}_${build%%=*}_u"
    done
    measure_server postgres --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=${schema}_@BUILD@"
    measure_server postgres-uncached --Store:Engine=Postgres "--Store:PostgresConnectionString=$postgres;Search Path=${schema}_@BUILD@_u" \
        --Caching:Leaderboard=00:00:00
    for build in "${builds[@]}"; do
        psql_test "DROP SCHEMA ${schema}_${build%%=*} CASCADE; DROP SCHEMA ${schema}_${build%%=*}_u CASCADE"
    done
    measure_redis
done

# The medians over the rounds; reads against Redis's top-10 reads, writes against its fsynced ones, and each build
# against the first.
python3 - "$results" <<'SUMMARY'
import statistics, sys
rows = {}
for line in open(sys.argv[1]):
    store, build, phase, rps, p50, p99, per_cpu = line.split()
    rows.setdefault((store, build, phase), []).append((float(rps), float(p50), float(p99), float(per_cpu)))
median = {key: tuple(statistics.median(v[i] for v in values) for i in range(4)) for key, values in rows.items()}
redis_read = median.get(("redis", "no", "ZREVRANGE"))
redis_write = median.get(("redis", "always", "ZADD"))
builds = list(dict.fromkeys(build for store, build, _ in median if store != "redis"))
print(f"== medians of {max(len(v) for v in rows.values())} rounds")
print(f"{'store':18} {'build':5} {'phase':7} {'req/s':>8} {'p50 ms':>7} {'p99 ms':>7} {'x redis':>8} {'p99-redis':>9} {'x ' + builds[0]:>8} {'/cpu s':>7} {'x ' + builds[0]:>8}")
for (store, build, phase), (rps, p50, p99, per_cpu) in median.items():
    if store == "redis":
        print(f"{'redis ' + build:18} {'':5} {phase:7} {rps:8.0f} {p50:7.2f} {p99:7.2f}")
        continue
    reference = redis_read if phase == "reads" else redis_write
    first = median.get((store, builds[0], phase))
    against = f"{rps / reference[0]:8.2f} {p99 - reference[2]:9.2f}" if reference else ""
    print(f"{store:18} {build:5} {phase:7} {rps:8.0f} {p50:7.2f} {p99:7.2f} {against} {rps / first[0]:8.2f} {per_cpu:7.0f} {per_cpu / first[3] if first[3] else 0:8.2f}")
SUMMARY
