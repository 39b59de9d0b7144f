#!/usr/bin/env bash
# Builds the archives a player downloads: the game with its own .NET runtime (nothing to install
# first), plus the README and the licences of everything inside. Linux also gets a desktop entry,
# the icon and a small install.sh for the menu.
#
#   tools/package.sh                  linux-x64, win-x64 and osx-arm64
#   tools/package.sh linux-x64        only the ones named
#
# Linux, built on Linux, is one native executable (NativeAOT): it starts sooner and needs less memory
# than precompiled .NET code. A native build needs the target's own C toolchain and linker (clang or
# gcc here; Visual Studio's on Windows, Xcode's on a Mac), and cannot be made for another system, so
# the other archives stay ReadyToRun (precompiled .NET code with its runtime), as does Linux when no
# C compiler is found or PACKAGE_NATIVE=0 is set.
#
# Archives land in out/: morvane-linux-x64.tar.gz, morvane-win-x64.zip, morvane-osx-arm64.tar.gz.
# The first run fetches each platform's runtime pack from NuGet.
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/.."

export DOTNET_NOLOGO=1
export DOTNET_CLI_TELEMETRY_OPTOUT=1

supported=(linux-x64 win-x64 osx-arm64)
(($# > 0)) && rids=("$@") || rids=("${supported[@]}")
for rid in "${rids[@]}"; do
    [[ " ${supported[*]} " == *" $rid "* ]] || { echo "package: $rid is not one of ${supported[*]}" >&2; exit 2; }
done
command -v zip >/dev/null || [[ " ${rids[*]} " != *" win-x64 "* ]] || { echo "package: the Windows archive needs zip" >&2; exit 2; }

out=$PWD/out
mkdir -p "$out"
stage_root=$(mktemp -d)
trap 'rm -rf "$stage_root"' EXIT

# The .NET runtime's licence and notices come from the runtime pack the publish just used: a managed
# build names its version in the runtime config; a native one has none, and takes the SDK's own.
runtime_pack() {
    local rid=$1 version
    if [[ $2 == native ]]; then
        version=$(dotnet msbuild src/Morvane.Desktop -getProperty:BundledNETCoreAppPackageVersion -p:RuntimeIdentifier="$rid")
        echo "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.nativeaot.$rid/$version"
        return
    fi
    version=$(grep -A1 '"Microsoft.NETCore.App"' "$2" | grep -o '"version": *"[^"]*"' | grep -o '[0-9][^"]*')
    echo "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/$version"
}

# Native only where it can be linked: a Linux archive built on Linux x64 with a C compiler.
builds_native() {
    [[ ${PACKAGE_NATIVE:-1} != 0 && $1 == linux-x64 && $(host_rid) == linux-x64 ]] || return 1
    command -v clang >/dev/null || command -v gcc >/dev/null
}

# The icon is painted by the game itself; any build that runs here can do it.
write_icon() {
    local target=$1 exe=$2
    if [[ -x $exe ]] && "$exe" --write-icon "$target" >/dev/null; then return; fi
    dotnet run -c Release --project src/Morvane.Desktop -- --write-icon "$target" >/dev/null
}

host_rid() {
    case "$(uname -s)-$(uname -m)" in
        Linux-x86_64) echo linux-x64 ;;
        Darwin-arm64) echo osx-arm64 ;;
        *) echo none ;;
    esac
}

for rid in "${rids[@]}"; do
    name=morvane-$rid
    stage=$stage_root/$name
    printf '\n==> %s\n' "$name"
    started=$SECONDS
    if builds_native "$rid"; then
        kind=native
        # the symbols' separate file is for our own crash reading, not for players
        publish=(dotnet publish src/Morvane.Desktop -c Release -r "$rid" -p:PublishAot=true
                 -p:DebugType=none -p:StripSymbols=true -o "$stage" --nologo -v quiet)
    else
        kind=ReadyToRun
        [[ $rid == linux-x64 && ${PACKAGE_NATIVE:-1} != 0 ]] && echo "package: no C compiler (clang or gcc) here: $rid is built ReadyToRun"
        publish=(dotnet publish src/Morvane.Desktop -c Release -r "$rid" --self-contained true
                 -p:PublishReadyToRun=true -p:DebugType=none -o "$stage" --nologo -v quiet)
    fi
    # no console window beside the game's on Windows
    [[ $rid == win-* ]] && publish+=(-p:MorvaneGuiApp=true)
    "${publish[@]}"
    rm -f "$stage"/*.dbg "$stage"/*.pdb

    cp README.md "$stage/"
    mkdir -p "$stage/licenses"
    cp tools/packaging/licenses/*.txt "$stage/licenses/"
    if [[ $kind == native ]]; then pack=$(runtime_pack "$rid" native)
    else pack=$(runtime_pack "$rid" "$stage/Morvane.Desktop.runtimeconfig.json"); fi
    cp "$pack/LICENSE.TXT" "$stage/licenses/dotnet-runtime-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    case $rid in
        linux-*)
            cp tools/packaging/morvane.desktop tools/packaging/install.sh "$stage/"
            exe=""
            [[ $(host_rid) == "$rid" ]] && exe=$stage/Morvane.Desktop
            write_icon "$stage/morvane.png" "$exe"
            tar -C "$stage_root" -czf "$out/$name.tar.gz" "$name"
            archive=$out/$name.tar.gz
            ;;
        osx-*)
            tar -C "$stage_root" -czf "$out/$name.tar.gz" "$name"
            archive=$out/$name.tar.gz
            ;;
        win-*)
            (cd "$stage_root" && zip -qr9 "$out/$name.zip" "$name")
            archive=$out/$name.zip
            ;;
    esac
    printf '%s (%s): %s MB packed, %s MB unpacked, %d s\n' "${archive#"$PWD"/}" "$kind" \
        "$(du -m "$archive" | cut -f1)" "$(du -sm "$stage" | cut -f1)" $((SECONDS - started))
done
