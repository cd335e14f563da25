#!/usr/bin/env bash
# The crash test of the save store.
#   scripts/savecrash.sh [KILLS] [--naive | --fault NAME]   kill mode: SIGKILL a saving process at random moments
#   scripts/savecrash.sh [CUTS] --power [--fault NAME]      power-loss mode: only what was flushed survives a cut
#   scripts/savecrash.sh [N] --faults                       both modes on the game's writer, then every planted fault
# After each kill or cut the current save must load as it is, signed, as the last acknowledged generation or the
# one in flight in every field, with its backup loading as the generation before it. A planted fault (--naive is
# "in-place"; kill mode plants in-place, junk-backup and no-integrity; power-loss mode also no-file-flush and
# no-dir-flush) must make the test fail: with one, this script succeeds only if saves were lost.
set -uo pipefail
cd "$(dirname "$0")/.."

count=${1:-500}
[[ "$count" =~ ^[0-9]+$ ]] && shift || count=500
mode=kill
fault=
while [ $# -gt 0 ]; do
    case "$1" in
        --naive) fault=in-place ;;
        --fault) fault=$2; shift ;;
        --power) mode=power ;;
        --faults) mode=faults ;;
        *) echo "unknown option $1"; exit 2 ;;
    esac
    shift
done
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

dotnet build tools/Kova.Bench -c Release -o "$out/bin" -nologo -v q >/dev/null || { echo "build failed"; exit 1; }
bench="$out/bin/Kova.Bench.dll"

# One kill-mode run; prints its summary line and returns 0 when nothing was lost.
kill_run() {
    local kills=$1 fault=$2 data="$out/data-$2" lost=0 survived=0 last=0 acked result
    rm -rf "$data"
    for ((i = 1; i <= kills; i++)); do
        dotnet "$bench" savecrash "$data" ${fault:+--fault "$fault"} > "$out/acks" 2>"$out/err" &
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
        # the last generation acknowledged or seen before, or the one that was in flight.
        acked=$(grep '^ack ' "$out/acks" | tail -n 1 | cut -d' ' -f2)
        [ -n "$acked" ] && last=$acked
        if result=$(dotnet "$bench" savecheck "$data" "$last"); then
            survived=$((survived + 1))
            last=${result#ok }
        else
            lost=$((lost + 1))
            [ "$lost" -le 5 ] && echo "kill $i: $result"
            # What is left proves nothing more: start again from an empty folder.
            rm -rf "$data"
            last=0
        fi
    done
    echo "savecrash: $survived survived, $lost lost of $kills kills${fault:+ with the planted fault $fault}"
    [ "$lost" -eq 0 ]
}

power_run() {
    dotnet "$bench" powerloss --trials "$1" ${2:+--fault "$2"} | tail -n 6
}

# A run with a planted fault passes when the fault was caught.
expect() {
    local fault=$1; shift
    if [ -z "$fault" ]; then
        "$@"
        return
    fi
    if "$@"; then
        echo "the planted fault $fault was NOT caught"
        return 1
    fi
    echo "the planted fault $fault was caught"
}

case $mode in
    kill) expect "$fault" kill_run "$count" "$fault" ;;
    power) expect "$fault" power_run "$count" "$fault" ;;
    faults)
        status=0
        kill_run "$count" "" || status=1
        power_run $((count * 40)) "" || status=1
        for f in in-place junk-backup no-integrity; do
            expect "$f" kill_run "$count" "$f" | tail -n 2 || status=1
        done
        for f in no-file-flush no-dir-flush junk-backup no-integrity in-place; do
            expect "$f" power_run $((count * 40)) "$f" | tail -n 2 || status=1
        done
        exit $status
        ;;
esac
