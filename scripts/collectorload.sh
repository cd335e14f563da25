#!/usr/bin/env bash
# Load figures for the collector on this machine: SQLite with one collector, then one PostgreSQL (a throwaway
# cluster of Debian's postgresql package, on loopback, default durability) with one and with three collectors.
# Each run is bounded by tools/Kova.Bench's collectorload (requests and seconds). Extra arguments go to it.
# KOVA_LOAD_BEFORE=/path/to/Kova.Collector.dll adds a SQLite run of another build first, for before/after figures.
set -euo pipefail
cd "$(dirname "$0")/.."

dotnet build -c Release tools/Kova.Collector -v q -nologo >/dev/null
dotnet build -c Release tools/Kova.Bench -v q -nologo >/dev/null
collector=tools/Kova.Collector/bin/Release/net10.0/Kova.Collector.dll
bench() { dotnet tools/Kova.Bench/bin/Release/net10.0/Kova.Bench.dll collectorload "$@"; }

work=$(mktemp -d /tmp/kova-load-XXXXXX)
pids=()
stop_collectors() { for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done; pids=(); }
as_postgres() { if [ "$(id -u)" = 0 ]; then runuser -u postgres -- "$@"; else "$@"; fi; }
pgbin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1 || true)
cleanup() {
    stop_collectors
    if [ -n "$pgbin" ] && [ -d "$work/pg" ]; then as_postgres "$pgbin/pg_ctl" -D "$work/pg" -m fast stop >/dev/null 2>&1 || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

# The events a SQLite store counts in its report (every load event is a level outcome).
stored_sqlite() { dotnet "$collector" report --db "$1" | awk -F, 'NR > 1 && $1 != "tutorial" { n += $3 + $4 } END { print n + 0 }'; }

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

# start_collector DLL DB: starts one, waits for its address line, prints its URL.
start_collector() {
    local port; port=$(free_port)
    dotnet "$1" --port "$port" --db "$2" >"$work/collector-$port.log" 2>&1 &
    pids+=($!)
    for _ in $(seq 100); do
        grep -q "Kova collector on" "$work/collector-$port.log" 2>/dev/null && { echo "http://127.0.0.1:$port"; return; }
        sleep 0.1
    done
    echo "collector did not start: $(cat "$work/collector-$port.log")" >&2; exit 1
}

if [ -n "${KOVA_LOAD_BEFORE:-}" ]; then
    echo "SQLite, 1 collector, $KOVA_LOAD_BEFORE:"
    bench --targets "$(start_collector "$KOVA_LOAD_BEFORE" "$work/before.db")" "$@"
    stop_collectors
    echo "  stored: $(stored_sqlite "$work/before.db") events"
fi

echo "SQLite, 1 collector:"
bench --targets "$(start_collector "$collector" "$work/events.db")" "$@"
stop_collectors
echo "  stored: $(stored_sqlite "$work/events.db") events"

if [ -z "$pgbin" ]; then echo "PostgreSQL is not installed (apt-get install postgresql): no PostgreSQL figures"; exit 0; fi
[ "$(id -u)" = 0 ] && chown postgres "$work"
pgport=$(free_port)
as_postgres "$pgbin/initdb" -D "$work/pg" -A trust -U kova -E UTF8 >/dev/null
as_postgres "$pgbin/pg_ctl" -D "$work/pg" -l "$work/pg.log" -w -o "-p $pgport -c listen_addresses=127.0.0.1 -k $work -c max_connections=300" start >/dev/null
for n in 1 3; do
    as_postgres "$pgbin/psql" -h 127.0.0.1 -p "$pgport" -U kova -d postgres -qc "CREATE DATABASE load_$n" >/dev/null
    targets=()
    for _ in $(seq "$n"); do targets+=("$(start_collector "$collector" "postgres://kova@127.0.0.1:$pgport/load_$n")"); done
    echo "PostgreSQL, $n collector(s):"
    bench --targets "$(IFS=,; echo "${targets[*]}")" "$@"
    stop_collectors
    echo "  stored: $(as_postgres "$pgbin/psql" -h 127.0.0.1 -p "$pgport" -U kova -d "load_$n" -tAc 'SELECT count(*) FROM events') events"
done
