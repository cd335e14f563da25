#!/usr/bin/env bash
# Kills a saving process with SIGKILL at random moments and checks after each kill that the profile
# loads and is the last acknowledged one or the one in flight.
#   scripts/savecrash.sh [KILLS] [--naive]
# With --naive the saver writes settings.json in place; the run is then expected to find lost saves.
set -uo pipefail
cd "$(dirname "$0")/.."

kills=${1:-500}
mode=${2:-}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

dotnet build tools/Kova.Bench -c Release -o "$out/bin" -nologo -v q >/dev/null || { echo "build failed"; exit 1; }
bench="$out/bin/Kova.Bench.dll"
data="$out/data"
lost=0
survived=0
last=0

for ((i = 1; i <= kills; i++)); do
    dotnet "$bench" savecrash "$data" $mode > "$out/acks" 2>"$out/err" &
    pid=$!
    # Wait until the saver has acknowledged at least one save, then kill it at a random moment.
    for _ in $(seq 1 1000); do
        grep -q '^ack ' "$out/acks" 2>/dev/null && break
        sleep 0.01
    done
    sleep "0.$(printf '%03d' $((RANDOM % 200)))"
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    # Killed before its first acknowledgement (a slow start under load): the store must then still hold
    # the last profile acknowledged before, or the one that was in flight.
    acked=$(grep '^ack ' "$out/acks" | tail -n 1 | cut -d' ' -f2)
    [ -n "$acked" ] && last=$acked
    if result=$(dotnet "$bench" savecheck "$data" "$last"); then
        survived=$((survived + 1))
    else
        lost=$((lost + 1))
        echo "kill $i: $result"
    fi
done

echo "savecrash: $survived survived, $lost lost of $kills kills${mode:+ ($mode)}"
if [ "$mode" = "--naive" ]; then
    # The naive writer must be caught, or the test proves nothing.
    [ "$lost" -gt 0 ] && exit 0 || { echo "naive writer was not caught"; exit 1; }
fi
[ "$lost" -eq 0 ]
