#!/usr/bin/env bash
# Makes the packages a player downloads, into dist/ (or --out DIR):
#   SeedRound-VERSION-linux-x64.tar.gz   the game, its runtime, a launcher, the menu entry, icons, install.sh
#   SeedRound-VERSION-win-x64.zip        the game and its runtime; SeedRound.exe starts it
#   SeedRound-VERSION-osx-arm64.zip      "Seed Round.app", unsigned (the executable carries the ad-hoc
#                                        signature Apple silicon needs to run it at all)
# Each is self-contained (no .NET needed) and ReadyToRun-compiled. VERSION is scripts/version.sh's:
# the last version tag and the commit, such as 1.2.3+24a28b5 (1.0.0+commit before the first tag).
#   bash scripts/release.sh                        all three
#   bash scripts/release.sh linux-x64 [--out DIR]  only those named
# Builds in a folder of its own, so the tree's bin/ and obj/ (and a test run using them) stay as they are.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
bash scripts/setup.sh # zip, on a fresh machine

out=dist
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out) out="$2"; shift 2 ;;
        linux-x64 | win-x64 | osx-arm64) rids+=("$1"); shift ;;
        *) echo "usage: release.sh [linux-x64] [win-x64] [osx-arm64] [--out DIR]" >&2; exit 2 ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

id=com.seedround.SeedRound
version=$(bash scripts/version.sh)
number=$(bash scripts/version.sh --number)
commit="${version#*+}"
[ "$commit" != "$version" ] || commit=""
# The metainfo's release date and every file's time are the commit's, not the hour of the build.
epoch=$(git log -1 --format=%ct 2>/dev/null || date +%s)
date=$(date -u -d "@$epoch" +%Y-%m-%d)

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

step() { printf '%s  %s\n' "$(date +%T)" "$*"; }

step "Seed Round $version: ${rids[*]} into $out"
dotnet run --project src/SeedRound.ArtGen -c Release --artifacts-path "$work/build" -v quiet -- \
    --icons "$work/icons" --icon-name "$id" >/dev/null

publish() { # rid, folder
    local icon=()
    [ "$1" != win-x64 ] || icon=(-p:ApplicationIcon="$work/icons/$id.ico")
    # No trimming: MonoGame, FontStashSharp and SkiaSharp reach types by reflection and load native
    # libraries by name, and nothing yet proves a trimmed build of them whole.
    dotnet publish src/SeedRound.Desktop/SeedRound.Desktop.csproj -c Release -r "$1" --self-contained \
        -p:PublishReadyToRun=true -p:PublishTrimmed=false \
        -p:Version="$number" ${commit:+-p:SourceRevisionId="$commit"} "${icon[@]}" \
        --artifacts-path "$work/build" -o "$2" -v quiet -nologo >"$work/publish-$1.log" 2>&1 \
        || { cat "$work/publish-$1.log" >&2; exit 1; }
    # Native debug symbols are for the libraries' own makers (SkiaSharp's alone is 95 MB); the game's
    # own .pdb files stay, so a problem report's stack traces have line numbers.
    rm -f "$2/libSkiaSharp.pdb"
}

# Same times and modes for every file, whatever umask or package cache they came through.
stamp() {
    chmod -R u+rwX,go+rX,go-w "$1"
    find "$1" -exec touch -h -d "@$epoch" {} +
}

zip_folder() { # parent, entry, archive
    stamp "$1/$2"
    rm -f "$3"
    (cd "$1" && zip -qrX -9 "$3" "$2")
}

for rid in "${rids[@]}"; do
    step "$rid: publishing"
    stage="$work/stage-$rid"
    mkdir -p "$stage"
    case "$rid" in
        linux-x64)
            app="$stage/SeedRound"
            publish "$rid" "$app"
            install -m 755 packaging/linux/seedround scripts/install.sh "$app/"
            mkdir -p "$app/share/applications" "$app/share/metainfo" "$app/share/icons"
            cp "packaging/linux/$id.desktop" "$app/share/applications/"
            sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "packaging/linux/$id.metainfo.xml" \
                >"$app/share/metainfo/$id.metainfo.xml"
            cp -r "$work/icons/hicolor" "$app/share/icons/"
            archive="$out/SeedRound-$version-linux-x64.tar.gz"
            stamp "$app"
            tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -cf - SeedRound | gzip -9n >"$archive"
            ;;
        win-x64)
            publish "$rid" "$stage/SeedRound"
            archive="$out/SeedRound-$version-win-x64.zip"
            zip_folder "$stage" SeedRound "$archive"
            ;;
        osx-arm64)
            bundle="$stage/Seed Round.app"
            # The program finds content/ beside itself, so the whole program lives in MacOS/.
            publish "$rid" "$bundle/Contents/MacOS"
            mkdir -p "$bundle/Contents/Resources"
            cp "$work/icons/$id.icns" "$bundle/Contents/Resources/SeedRound.icns"
            # The bundle's version fields take numbers only; the commit goes in a key of its own.
            sed -e "s/@NUMBER@/${number%%-*}/g" -e "s/@VERSION@/$version/" packaging/macos/Info.plist \
                >"$bundle/Contents/Info.plist"
            printf 'APPL????' >"$bundle/Contents/PkgInfo"
            archive="$out/SeedRound-$version-osx-arm64.zip"
            zip_folder "$stage" "Seed Round.app" "$archive"
            ;;
    esac
    step "$rid: $(basename "$archive") $(du -h "$archive" | cut -f1)"
done
