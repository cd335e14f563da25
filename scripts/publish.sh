#!/usr/bin/env bash
# Publishes self-contained single-file builds of the game, one folder per desktop:
#   scripts/publish.sh [RID...]        (default: linux-x64 win-x64 osx-arm64)
# Each folder holds the executable (the .NET runtime and raylib's native library inside), the build
# settings kova.build.json beside it, the fonts the game draws with in fonts/ (with their licence), and
# SHA256SUMS over them all. KOVA_PUBLISH_DIR moves the output
# (default: publish/ in the repository).
set -euo pipefail
cd "$(dirname "$0")/.."

out=${KOVA_PUBLISH_DIR:-publish}
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi

checksum() {
    if command -v sha256sum >/dev/null 2>&1; then sha256sum "$@"; else shasum -a 256 "$@"; fi
}

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-x64|win-x64|osx-arm64) ;;
        *) echo "unknown desktop '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
    folder="$out/$rid"
    rm -rf "$folder"
    # Symbols go inside the assemblies, so a crash report still names files and lines.
    dotnet publish src/Kova.Desktop -c Release -r "$rid" --self-contained -nologo -v q \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=embedded \
        -o "$folder"
    # SkiaSharp's Windows package brings its native library's symbols, which single-file publishing copies
    # beside the executable: they are no part of what a player runs.
    rm -f "$folder"/libSkiaSharp.pdb
    exe=Kova
    [ "$rid" = win-x64 ] && exe=Kova.exe
    for file in "$exe" kova.build.json fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE; do
        [ -f "$folder/$file" ] || { echo "$folder/$file is missing" >&2; exit 1; }
    done
    extra=$(cd "$folder" && ls -A | grep -v -x -e "$exe" -e kova.build.json -e fonts || true)
    [ -z "$extra" ] || { echo "$folder holds more than the build: $extra" >&2; exit 1; }
    (cd "$folder" && checksum "$exe" kova.build.json fonts/* > SHA256SUMS)
    echo "$folder: $exe $(du -h "$folder/$exe" | cut -f1), kova.build.json, SHA256SUMS"
done
