#!/usr/bin/env bash
# Publishes the benchmark compiled ahead of time for this machine (Native AOT: game, engine, physics and .NET
# runtime in one native executable, no JIT), so that a process's first headless shift runs as fast as later ones:
#   scripts/publish-bench.sh            then   publish/bench/Kova.Bench sim|frame|balance|soak|dump ...
# The sim bench runs this itself when the image is older than the build it was started from.
# KOVA_PUBLISH_DIR moves the output (default: publish/ in the repository).
set -euo pipefail
cd "$(dirname "$0")/.."

rid=${KOVA_BENCH_RID:-linux-x64}
folder="${KOVA_PUBLISH_DIR:-publish}/bench"
extra=()
# Compiled for AVX2 where this machine has it, as the JIT would. Without the flag the image suits any x64 processor.
if grep -qw avx2 /proc/cpuinfo 2>/dev/null; then
    extra+=(-p:IlcInstructionSet=x86-64-v3)
fi
# Optimised for speed rather than size: every shift 15-20 % faster (measured, README), the executable 5 % larger.
# Only the framework is trimmed (TrimMode=partial): the game's, engine's and physics' assemblies are kept whole,
# so that their reflection (which callbacks a component overrides) and the JSON of saves and profiles work as in
# the ordinary build; JSON's reflection serialisers are allowed for the same reason. The trimming and AOT
# analysis warnings name that code and the desktop's and tools' JSON, none of it on a shift's per-frame path,
# and are silenced here; the state dumps of the image and of the ordinary build are the same bit for bit.
dotnet publish tools/Kova.Bench -c Release -r "$rid" --self-contained -nologo -v q \
    -p:PublishAot=true -p:OptimizationPreference=Speed -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true \
    -p:SuppressTrimAnalysisWarnings=true -p:SuppressAotAnalysisWarnings=true \
    -p:EnableTrimAnalyzer=false -p:EnableAotAnalyzer=false -p:EnableSingleFileAnalyzer=false \
    "${extra[@]}" -o "$folder"
echo "$folder/Kova.Bench ($(du -sh "$folder" | cut -f1))"
