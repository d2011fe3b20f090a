#!/usr/bin/env bash
# Starts a throw-away PostgreSQL cluster for the server tests and benchmarks, listening on 127.0.0.1 only, and
# prints the connection string (export it as HEXPOP_TEST_POSTGRES). Run again, it reuses the running cluster.
# As root the cluster runs as the postgres user (initdb refuses root). Needs Debian's postgresql package.
set -euo pipefail

port="${HEXPOP_PG_PORT:-55432}"
dir="${HEXPOP_PG_DIR:-/tmp/hexpop-test-postgres}"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
if [ -z "$bin" ]; then
    echo "PostgreSQL is not installed: apt-get install -y postgresql" >&2
    exit 1
fi

as_owner=()
if [ "$(id -u)" = 0 ]; then
    as_owner=(runuser -u postgres --)
fi

if [ ! -s "$dir/password" ]; then
    rm -rf "$dir"
    mkdir -p "$dir"
    # A fresh random password per cluster, readable by its owner only: nothing secret is built in.
    (umask 077 && head -c 24 /dev/urandom | od -An -tx1 | tr -d ' \n' > "$dir/password")
    if [ "$(id -u)" = 0 ]; then
        chown -R postgres: "$dir"
    fi
    "${as_owner[@]}" "$bin/initdb" -D "$dir/data" -U postgres --auth-local=trust --auth-host=scram-sha-256 \
        --encoding=UTF8 --locale=C.UTF-8 >"$dir/initdb.log"
fi

if ! "${as_owner[@]}" "$bin/pg_ctl" -D "$dir/data" status >/dev/null 2>&1; then
    "${as_owner[@]}" "$bin/pg_ctl" -D "$dir/data" -l "$dir/server.log" -w -t 60 start \
        -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$dir -c max_connections=400" >/dev/null
fi

password="$(cat "$dir/password")"
psql=("${as_owner[@]}" "$bin/psql" -h "$dir" -p "$port" -U postgres -d postgres -v ON_ERROR_STOP=1 -qAt)
if [ "$("${psql[@]}" -c "SELECT 1 FROM pg_roles WHERE rolname = 'hexpop_test'")" != 1 ]; then
    "${psql[@]}" -c "CREATE ROLE hexpop_test LOGIN PASSWORD '$password'"
    "${psql[@]}" -c "CREATE DATABASE hexpop_test OWNER hexpop_test"
fi

echo "Host=127.0.0.1;Port=$port;Database=hexpop_test;Username=hexpop_test;Password=$password"
