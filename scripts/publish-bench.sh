#!/usr/bin/env bash
# Publishes the benchmark precompiled for this machine, game, engine and .NET runtime in one ReadyToRun
# image, so that a process's first headless shift runs precompiled code instead of compiling it:
#   scripts/publish-bench.sh            then   publish/bench/Kova.Bench sim|frame|balance|soak|dump ...
# The sim bench runs this itself when the image is older than the build it was started from.
# KOVA_PUBLISH_DIR moves the output (default: publish/ in the repository).
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${KOVA_BENCH_RID:-linux-x64}
folder="${KOVA_PUBLISH_DIR:-publish}/bench"
extra=()
# Precompiled for AVX2 where this machine has it: fewer methods are left to compile at run time (measured,
# README). Without the flag the image suits any x64 processor.
if grep -qw avx2 /proc/cpuinfo 2>/dev/null; then
    extra+=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3)
fi
dotnet publish tools/Kova.Bench -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "${extra[@]}" -o "$folder"
echo "$folder/Kova.Bench ($(du -sh "$folder" | cut -f1))"
