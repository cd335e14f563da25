#!/usr/bin/env bash
# Fuzzes one target with libFuzzer through SharpFuzz for a while; a manual tool, not part of the tests.
#   tools/Kova.Fuzz/fuzz.sh profile|storefile|richtext|replay|desktop [SECONDS]
# Needs clang and libFuzzer (Debian: clang-14 libfuzzer-14-dev) and the SharpFuzz command-line tool
# (dotnet tool install -g SharpFuzz.CommandLine --version 2.3.0). Work goes to $KOVA_FUZZ_DIR (/tmp/kova-fuzz):
# the growing corpus in corpus-TARGET, inputs that crash or hang in findings-TARGET.
set -euo pipefail
target=${1:?usage: fuzz.sh profile|storefile|richtext|replay|desktop [SECONDS]}
seconds=${2:-180}
here=$(cd "$(dirname "$0")" && pwd)
work=${KOVA_FUZZ_DIR:-/tmp/kova-fuzz}
out="$work/publish"
export PATH="$PATH:$HOME/.dotnet/tools"
export KOVA_BUILD_ROOT=${KOVA_BUILD_ROOT:-$work/build}

rm -rf "$out"
dotnet publish "$here" -c Release -o "$out" > "$work.publish.log" || { cat "$work.publish.log"; exit 1; }
# Coverage comes from rewriting the game's own assemblies in place.
for dll in Kova.Engine.dll Kova.Game.dll; do
    sharpfuzz "$out/$dll"
done

bridge="$work/kova-libfuzzer"
cc=$(command -v clang || command -v clang-14)
fuzzer_lib=$(ls /usr/lib/llvm-*/lib/libFuzzer.a | tail -1)
"$cc" -O2 -o "$bridge" "$here/libfuzzer-bridge.c" "$fuzzer_lib" -lstdc++ -lm -lpthread

mkdir -p "$work/corpus-$target" "$work/findings-$target"
"$bridge" -max_total_time="$seconds" -timeout=10 -rss_limit_mb=4096 -max_len=4096 \
    -artifact_prefix="$work/findings-$target/" "$work/corpus-$target" "$here/corpus/$target" \
    --target=dotnet --arg="$out/Kova.Fuzz.dll" --arg="$target"
