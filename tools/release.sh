#!/usr/bin/env bash
# Makes the release archives of Oche: one self-contained build per platform (no .NET needed where it runs),
# each packed with its data, raylib's native library for that platform, the licences and a README for players.
#
#   usage: tools/release.sh [--out DIR] [PLATFORM...]      (all platforms when none is named)
#   platforms: linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64
#   writes: DIR/Oche-VERSION-PLATFORM.tar.gz (Linux, macOS) or .zip (Windows); DIR is dist/ unless --out names
#   another; VERSION is the build's Version property
#
# A platform for which raylib's native library cannot be had is not built: the script names it and why, builds
# the others, and exits with 3 at the end. Any other failure stops it at once.
set -euo pipefail
cd "$(dirname "$0")/.."

all=(linux-x64 linux-arm64 win-x64 osx-x64 osx-arm64)
out=dist
if [ "${1:-}" = "--out" ]; then
    [ $# -ge 2 ] || { echo "release: --out needs a folder" >&2; exit 2; }
    out=$2
    shift 2
fi
[ $# -gt 0 ] || set -- "${all[@]}"
for p in "$@"; do
    case " ${all[*]} " in *" $p "*) ;; *) echo "release: unknown platform '$p' (one of: ${all[*]})" >&2; exit 2 ;; esac
done

project=src/Oche.Desktop/Oche.Desktop.csproj
version=$(dotnet msbuild "$project" -getProperty:Version -nologo | tr -d '[:space:]')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.-][0-9A-Za-z.-]+)?$ ]] || { echo "release: the build's Version '$version' is not a version" >&2; exit 1; }
raylib_version=$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' "$project")
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d "${TMPDIR:-/tmp}/oche-release.XXXXXX")
trap 'rm -rf "$work"' EXIT
# A step's output is shown only when it fails.
quiet() { "$@" >"$work/step.log" 2>&1 || { cat "$work/step.log" >&2; echo "release: failed: $*" >&2; exit 1; }; }

# The icons and the desktop entry come from the game's own code, drawn once by this machine's build.
quiet dotnet build "$project" -c Release -nologo -v q -p:AheadOfTime=false -o "$work/host"
quiet "$work/host/Oche" --export-icons "$work/desktop"

native_of() {
    case "$1" in
        linux-*) echo libraylib.so ;;
        win-*) echo raylib.dll ;;
        osx-*) echo libraylib.dylib ;;
    esac
}

missing=()
for rid in "$@"; do
    native=$(native_of "$rid")
    shipped="$packages/raylib-cs/$raylib_version/runtimes/$rid/native/$native"
    quiet dotnet restore "$project" -r "$rid" -p:SelfContained=true -nologo -v q
    if [ ! -f "$shipped" ]; then
        echo "release: $rid NOT BUILT: Raylib-cs $raylib_version ships no raylib native library for $rid (no runtimes/$rid/native/$native in the package)" >&2
        missing+=("$rid")
        continue
    fi
    name="Oche-$version-$rid"
    root="$work/$name"
    echo "release: $name"
    # ReadyToRun: the game's own code compiled ahead for the platform, so a start compiles little. Trimming only
    # of the runtime's libraries (partial): Oche's own assemblies stay whole for the reflection that clones scene
    # objects, and the serializer keeps its reflection for the data files; that halves the archive.
    # On Windows the game is a windowed program: started from the desktop it opens no console beside it.
    windowed=false; [[ "$rid" == win-* ]] && windowed=true
    quiet dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v q -p:WindowedProgram=$windowed \
        -p:PublishReadyToRun=true -p:AheadOfTime=false -p:DebugType=none -p:GenerateDocumentationFile=false \
        -p:PublishTrimmed=true -p:TrimMode=partial -p:JsonSerializerIsReflectionEnabledByDefault=true \
        -p:SuppressTrimAnalysisWarnings=true \
        -o "$root"
    # What every archive must hold; a build without it is not shipped.
    exe=Oche; [[ "$rid" == win-* ]] && exe=Oche.exe
    for f in "$exe" "$native" Oche.dll data/Config/game.json data/Language/English.json data/Legal/THIRD-PARTY-NOTICES.txt data/Fonts/LICENSE.txt; do
        [ -f "$root/$f" ] || { echo "release: $name lacks $f" >&2; exit 1; }
    done

    runtime=$(sed -n 's/.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.[^/]*\/\([^"]*\)".*/\1/p' "$root/Oche.deps.json" | head -n 1)
    pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
    mkdir -p "$root/licences"
    cp "$root/data/Legal/THIRD-PARTY-NOTICES.txt" "$root/THIRD-PARTY-NOTICES.txt"
    cp "$root/data/Fonts/LICENSE.txt" "$root/licences/DejaVu-fonts-LICENSE.txt"
    cp "$pack/LICENSE.TXT" "$root/licences/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$root/licences/dotnet-THIRD-PARTY-NOTICES.txt"
    cp "$root/data/Legal/PRIVACY.txt" "$root/data/Legal/TERMS.txt" "$root/licences/"
    if [[ "$rid" == linux-* ]]; then
        cp -r "$work/desktop/hicolor" "$root/icons"
        cp "$work/desktop/"*.desktop "$root/"
    fi
    sed -e "s/@VERSION@/$version/g" -e "s/@PLATFORM@/$rid/g" tools/release/README-players.txt > "$root/README.txt"
    case "$rid" in
        win-*) sed -n '/^@WINDOWS@$/,/^@END@$/p' tools/release/start.txt ;;
        osx-*) sed -n '/^@MACOS@$/,/^@END@$/p' tools/release/start.txt ;;
        *) sed -n '/^@LINUX@$/,/^@END@$/p' tools/release/start.txt ;;
    esac | sed '/^@/d' > "$work/start"
    # The platform's own way to start it goes where the README says so.
    sed -i -e "/^@START@$/r $work/start" -e '/^@START@$/d' "$root/README.txt"

    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        (cd "$work" && zip -qr -X "$out/$name.zip" "$name")
        echo "release: $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
    else
        tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
        echo "release: $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
    fi
    rm -rf "$root"
done

if [ ${#missing[@]} -gt 0 ]; then
    echo "release: not built: ${missing[*]} (see above)" >&2
    exit 3
fi
