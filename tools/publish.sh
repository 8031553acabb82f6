#!/usr/bin/env bash
# Makes builds a player can download and run without installing .NET: for each runtime named (by default Linux x64,
# Windows x64 and macOS on Apple silicon) a self-contained folder artifacts/publish/stuntway-<runtime>/ holding the
# game as one executable, Raylib's native library for that system and the assets folder, and beside it the same
# folder packed as stuntway-<runtime>.tar.gz (Linux, macOS) or stuntway-<runtime>.zip (Windows).
#
#   tools/publish.sh                      all three
#   tools/publish.sh linux-x64            only the ones named
#   tools/publish.sh --check linux-x64    also starts the Linux build from a copy of its folder, with no .NET on the
#                                         PATH, on the X display in $DISPLAY, and waits for the main menu
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/artifacts/publish"
check=false
runtimes=()
for arg in "$@"; do
    case "$arg" in
        --check) check=true ;;
        linux-x64 | win-x64 | osx-arm64) runtimes+=("$arg") ;;
        *)
            echo "publish: unknown argument '$arg' (runtimes: linux-x64 win-x64 osx-arm64; option: --check)" >&2
            exit 2
            ;;
    esac
done
((${#runtimes[@]} > 0)) || runtimes=(linux-x64 win-x64 osx-arm64)

# Raylib's native library as each system names it; a build without it would open no window.
native_library() {
    case "$1" in
        linux-x64) echo libraylib.so ;;
        win-x64) echo raylib.dll ;;
        osx-arm64) echo libraylib.dylib ;;
    esac
}

pack() {
    local rid="$1" name="stuntway-$1"
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    if [[ "$rid" == win-* ]]; then
        if command -v zip >/dev/null; then
            (cd "$out" && zip -qr "$name.zip" "$name")
        else
            (cd "$out" && python3 -m zipfile -c "$name.zip" "$name")
        fi
        echo "$out/$name.zip"
    else
        tar -C "$out" -czf "$out/$name.tar.gz" "$name"
        echo "$out/$name.tar.gz"
    fi
}

# Starts the Linux build the way a player would, from a folder of its own, and waits for the main menu's scene line.
check_linux() {
    local folder="$1" work game
    [[ -n "${DISPLAY:-}" ]] || { echo "publish: --check needs an X display in DISPLAY" >&2; return 1; }
    work="$(mktemp -d)"
    cp -a "$folder" "$work/game"
    mkdir "$work/data"
    env -i DISPLAY="$DISPLAY" HOME="${HOME:-$work}" XDG_DATA_HOME="$work/data" PATH="$work/no-tools" \
        "$work/game/Stuntway" >"$work/stdout.log" 2>"$work/stderr.log" &
    game=$!
    local seen=false
    for _ in $(seq 1 120); do
        if grep -qx "scene: MainMenu" "$work/stderr.log"; then
            seen=true
            break
        fi
        kill -0 "$game" 2>/dev/null || break
        sleep 0.5
    done
    kill -TERM "$game" 2>/dev/null || true
    local status=0
    wait "$game" || status=$?
    if [[ "$seen" != true || "$status" != 0 ]]; then
        echo "publish: the Linux build did not reach the main menu and close cleanly (exit $status):" >&2
        cat "$work/stderr.log" "$work/stdout.log" >&2
        rm -rf "$work"
        return 1
    fi
    rm -rf "$work"
    echo "publish: the Linux build ran from its own folder with no .NET on the PATH and reached the main menu"
}

mkdir -p "$out"
for rid in "${runtimes[@]}"; do
    folder="$out/stuntway-$rid"
    rm -rf "$folder"
    echo "publish: $rid"
    # One executable holding the runtime and the game; native libraries and the assets stay beside it as files.
    dotnet publish "$root/src/App/App.csproj" -c Release -r "$rid" --self-contained true -o "$folder" \
        -p:PublishSingleFile=true -p:EnableCompressionInSingleFile=true -p:DebugType=none -nologo -v quiet
    library="$(native_library "$rid")"
    for needed in "$library" assets/Levels assets/Fonts assets/Resources; do
        [[ -e "$folder/$needed" ]] || { echo "publish: $rid build lacks $needed" >&2; exit 1; }
    done
    pack "$rid"
    if [[ "$check" == true && "$rid" == linux-x64 ]]; then
        check_linux "$folder"
    fi
done
