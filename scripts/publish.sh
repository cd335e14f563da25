#!/usr/bin/env bash
# Publishes the game for each desktop as one archive that a player unpacks and runs, with its checksum:
#   scripts/publish.sh [RID...]        (default: linux-x64 win-x64 osx-arm64)
# Into $KOVA_PUBLISH_DIR (default: publish/ in the repository), for each desktop:
#   Kova-VERSION-RID.tar.gz (Linux) or .zip   the archive; it unpacks into a folder Kova-VERSION-RID
#   Kova-VERSION-RID.*.sha256                 its checksum (sha256sum -c checks it)
#   RID/                                      the same build unpacked (the tests and benches start it from here)
#   symbols/RID/                              the Linux executable's native symbols, which the download leaves out
# Linux: the game compiled ahead of time (Native AOT) with raylib's and Skia's libraries beside it, the build
# settings, the fonts, the .desktop file, the icon and install.sh. Windows: Kova.exe (a GUI program with the
# game's icon and version), single file, trimmed, with the native libraries beside it. macOS: Kova.app, the same
# kind of build inside a bundle. Each folder holds SHA256SUMS over its files. The same sources and SDK give the
# same archives: file times are the last commit's and the entries are sorted.
set -euo pipefail
cd "$(dirname "$0")/.."

out=${KOVA_PUBLISH_DIR:-publish}
rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
    rids=(linux-x64 win-x64 osx-arm64)
fi
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Kova.Desktop/Kova.Desktop.csproj)
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}

checksum() {
    if command -v sha256sum >/dev/null 2>&1; then sha256sum "$@"; else shasum -a 256 "$@"; fi
}

# Every file of a folder, sorted, without the leading "./".
files_of() { (cd "$1" && find . -type f | sed 's:^\./::' | LC_ALL=C sort); }

# The folder must hold exactly these files (a stray one would ship unchecked).
expect_files() {
    local folder=$1; shift
    local want got
    want=$(printf '%s\n' "$@" | LC_ALL=C sort)
    got=$(files_of "$folder")
    if [ "$want" != "$got" ]; then
        echo "$folder does not hold the build's files:" >&2
        diff <(echo "$want") <(echo "$got") >&2 || true
        exit 1
    fi
}

# The trimming and AOT analysis warnings name the game's reflection (which callbacks a component overrides); it is
# kept whole by trimming only the framework (TrimMode=partial), so they are silenced here. The JSON the game reads
# and writes is made by the serializer's source generation: the reflection-based serialisers stay off, as they are
# by default in a trimmed build.
quiet=(-p:SuppressTrimAnalysisWarnings=true -p:SuppressAotAnalysisWarnings=true
       -p:EnableTrimAnalyzer=false -p:EnableAotAnalyzer=false -p:EnableSingleFileAnalyzer=false)
trimmed=(-p:TrimMode=partial)

publish_linux() {
    local folder=$1 symbols=$2
    # Native AOT: no runtime to start and no code compiled at run time; the native libraries lie beside it.
    dotnet publish src/Kova.Desktop -c Release -r linux-x64 --self-contained -nologo -v q \
        -p:PublishAot=true -p:PublishReadyToRun=false "${trimmed[@]}" "${quiet[@]}" -o "$folder"
    mkdir -p "$symbols"
    mv "$folder"/Kova.dbg "$symbols"/
    rm -f "$folder"/*.pdb
    install -m644 packaging/kova.desktop packaging/kova.png "$folder"/
    install -m755 packaging/install.sh "$folder"/
    expect_files "$folder" Kova libraylib.so libSkiaSharp.so kova.build.json kova.desktop kova.png install.sh \
        fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE
}

# Single file, framework trimmed, symbols inside the assemblies (a crash report names files and lines), the
# native libraries beside the executable: nothing is unpacked anywhere at run time.
publish_single_file() {
    local rid=$1 folder=$2
    dotnet publish src/Kova.Desktop -c Release -r "$rid" --self-contained -nologo -v q \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:DebugType=embedded \
        -p:PublishTrimmed=true "${trimmed[@]}" "${quiet[@]}" -o "$folder"
    # SkiaSharp's Windows package brings its native library's symbols: no part of what a player runs.
    rm -f "$folder"/*.pdb
}

publish_windows() {
    local folder=$1
    publish_single_file win-x64 "$folder"
    expect_files "$folder" Kova.exe raylib.dll libSkiaSharp.dll kova.build.json \
        fonts/DejaVuSans.ttf fonts/DejaVuSans-Bold.ttf fonts/LICENSE
}

publish_macos() {
    local folder=$1
    local build="$folder.build"
    rm -rf "$build"
    publish_single_file osx-arm64 "$build"
    local app="$folder/Kova.app/Contents"
    mkdir -p "$app/MacOS" "$app/Resources"
    # The executable as the SDK made and ad-hoc signed it (macOS on Apple silicon runs no unsigned code).
    mv "$build"/Kova "$build"/libraylib.dylib "$build"/libSkiaSharp.dylib "$build"/kova.build.json "$app/MacOS/"
    mv "$build"/fonts "$app/Resources/fonts"
    rm -rf "$build"
    install -m644 packaging/kova.icns "$app/Resources/"
    sed "s/@VERSION@/$version/g" packaging/Info.plist > "$app/Info.plist"
    printf 'APPL????' > "$app/PkgInfo"
    expect_files "$folder" Kova.app/Contents/Info.plist Kova.app/Contents/PkgInfo Kova.app/Contents/MacOS/Kova \
        Kova.app/Contents/MacOS/libraylib.dylib Kova.app/Contents/MacOS/libSkiaSharp.dylib \
        Kova.app/Contents/MacOS/kova.build.json Kova.app/Contents/Resources/kova.icns \
        Kova.app/Contents/Resources/fonts/DejaVuSans.ttf Kova.app/Contents/Resources/fonts/DejaVuSans-Bold.ttf \
        Kova.app/Contents/Resources/fonts/LICENSE
}

# The archive of a folder, its top folder named after the download; entries sorted, times and owners fixed.
archive() {
    local rid=$1 folder=$2
    local name="Kova-$version-$rid" file
    find "$folder" -exec touch -h -d "@$epoch" {} +
    if [ "$rid" = linux-x64 ]; then
        file="$name.tar.gz"
        tar -C "$folder" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" \
            --transform="s:^\.:$name:" -cf - . | gzip -n -9 > "$out/$file"
    else
        file="$name.zip"
        local stage="$out/.stage-$rid"
        rm -rf "$stage" && mkdir -p "$stage" && cp -a "$folder" "$stage/$name"
        rm -f "$out/$file"
        (cd "$stage" && find "$name" | LC_ALL=C sort | TZ=UTC zip -X -q -9 "../$file" -@)
        rm -rf "$stage"
    fi
    (cd "$out" && checksum "$file" > "$file.sha256")
    echo "$out/$file: $(stat -c %s "$out/$file" 2>/dev/null || stat -f %z "$out/$file") bytes, checksum in $file.sha256"
}

mkdir -p "$out"
for rid in "${rids[@]}"; do
    folder="$out/$rid"
    rm -rf "$folder"
    case "$rid" in
        linux-x64) publish_linux "$folder" "$out/symbols/$rid" ;;
        win-x64) publish_windows "$folder" ;;
        osx-arm64) publish_macos "$folder" ;;
        *) echo "unknown desktop '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
    esac
    (cd "$folder" && files_of . | grep -v -x SHA256SUMS | tr '\n' '\0' | xargs -0 bash -c 'checksum() { if command -v sha256sum >/dev/null 2>&1; then sha256sum "$@"; else shasum -a 256 "$@"; fi; }; checksum "$@"' _ > SHA256SUMS)
    archive "$rid" "$folder"
done
