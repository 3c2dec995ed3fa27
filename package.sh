#!/usr/bin/env bash
# Builds archives a player unpacks and runs, with no .NET installed: the game, its native raylib,
# a README for players and the licences of what it ships.
#
#   ./package.sh [--out DIR] [--jit | --aot | --compare] [RID… | all]
#
# RIDs: linux-x64 (a .tar.gz), win-x64, osx-arm64, osx-x64 (zips, macOS's with Morrowick.app);
# default the machine's own, "all" for every one. linux-x64 is compiled ahead of time (Native
# AOT) when the toolchain is there or can be installed, and self-contained with the JIT
# otherwise; the other platforms are self-contained JIT builds, trimmed. --jit or --aot forces one flavour for linux-x64; --compare
# builds both, measures start to first frame and peak memory in one run (needs a display or Xvfb)
# and archives the better one. Archives land in dist/ (or DIR).
#
# Runs on Linux and macOS alike (bash 3.2 or later, GNU or BSD tools).
#
# Exit codes: 0 done, 1 a build failed, 2 bad usage, 3 publishing is impossible here (no .NET
# SDK, or the platform packages could not be restored, e.g. no network); with 3 the last line
# printed is "package.sh: cannot publish here: " and the reason.
set -euo pipefail
cd "$(dirname "$0")"
# Builds here leave nothing running when the script ends: no MSBuild nodes kept for reuse, no
# compiler server.
export MSBUILDDISABLENODEREUSE=1 DOTNET_CLI_USE_MSBUILD_SERVER=0 UseSharedCompilation=false
root=$(pwd)

out="$root/dist"
mode=auto
rids=()
while (($#)); do
  case "$1" in
    --out)
      [[ -n ${2:-} ]] || { echo "package.sh: --out needs a folder." >&2; exit 2; }
      out=$(mkdir -p "$2" && cd "$2" && pwd) || { echo "package.sh: cannot make the folder $2." >&2; exit 2; }
      shift 2 ;;
    --jit) mode=jit; shift ;;
    --aot) mode=aot; shift ;;
    --compare) mode=compare; shift ;;
    all) rids+=(linux-x64 win-x64 osx-arm64 osx-x64); shift ;;
    linux-x64 | win-x64 | osx-arm64 | osx-x64) rids+=("$1"); shift ;;
    -h | --help) sed -n '2,18p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package.sh: unknown argument '$1' (see --help)." >&2; exit 2 ;;
  esac
done
if ((${#rids[@]} == 0)); then
  case "$(uname -s)-$(uname -m)" in
    Linux-x86_64) rids=(linux-x64) ;;
    Darwin-arm64) rids=(osx-arm64) ;;
    Darwin-x86_64) rids=(osx-x64) ;;
    MINGW* | MSYS* | CYGWIN*) rids=(win-x64) ;;
    *) echo "package.sh: no build for $(uname -s) $(uname -m); name one of linux-x64 win-x64 osx-arm64 osx-x64." >&2; exit 2 ;;
  esac
fi

# Why publishing is impossible here, for the promised last line of exit 3.
impossible=""
command -v dotnet >/dev/null 2>&1 || { echo "package.sh: cannot publish here: the .NET 10 SDK is needed to build the packages." >&2; exit 3; }
project=src/Morrowick.Desktop/Morrowick.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
# The runtime every archive carries, raised in Directory.Build.props (ShippedRuntimeVersion).
runtime_version=$(dotnet msbuild "$project" -nologo -getProperty:ShippedRuntimeVersion)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')
stage="$out/.stage"
mkdir -p "$stage"
log="$out/.publish.log"
icon="$stage/morrowick.png"

# Restores the platform's packages first, so "cannot restore here" (exit 3) is told apart from a
# build that fails (exit 1).
restore() { # rid aot
  if ! dotnet restore "$project" -r "$1" -p:PublishAot="$2" -p:PublishTrimmed=true -nologo -v q >"$log" 2>&1; then
    echo "package.sh: cannot publish for $1 here: its .NET packages did not restore (no network?). See $log." >&2
    [[ -n $impossible ]] || impossible="the .NET packages for $1 did not restore (no network?)"
    return 3
  fi
}

publish() { # rid flavour(jit|aot) dir
  local rid=$1 flavour=$2 dir=$3 aot=false
  [[ $flavour == aot ]] && aot=true
  restore "$rid" "$aot" || return $?
  rm -rf "$dir"
  local args=(-c Release -r "$rid" --self-contained -o "$dir" -nologo -v q -clp:ErrorsOnly
    -p:DebugType=none -p:DebugSymbols=false -p:EnforceCodeStyleInBuild=false
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false)
  if [[ $aot == true ]]; then
    args+=(-p:PublishAot=true -p:StripSymbols=true)
  else
    args+=(-p:PublishTrimmed=true)
  fi
  # Explorer and the taskbar show the program's own icon before the window sets one.
  [[ $rid == win-* ]] && args+=(-p:ApplicationIcon="$windows_icon")
  if ! dotnet publish "$project" "${args[@]}" >"$log" 2>&1; then
    echo "package.sh: the $flavour build for $rid failed; see $log." >&2
    tail -n 20 "$log" >&2
    return 1
  fi
  # Symbols, the runtime's debugger and crash-dump helpers and the alternative garbage collectors
  # stay out of a player's archive: nothing loads them, the game runs the default GC. So do the
  # native halves of networking (QUIC, TLS) and of the platform's cryptography, where no managed
  # assembly the trimmer kept names them: the game opens no socket.
  local dropped
  dropped=$(find "$dir" \( -name '*.dbg' -o -name '*.pdb' -o -name '*.dSYM' -o -name 'createdump*' -o -name '*mscordaccore*' \
    -o -name '*mscordbi*' -o -name 'Microsoft.DiaSymReader.Native.*' -o -name '*coreclrtraceptprovider*' -o -name '*clrgc*' \) -prune -print)
  # Managed assemblies carry the CLI metadata signature "BSJB"; native DLLs do not.
  local native stem managed=()
  while IFS= read -r native; do managed+=("$native"); done < <(grep -laF BSJB "$dir"/*.dll 2>/dev/null)
  while IFS= read -r native; do
    [[ -n $native ]] || continue
    stem=$(basename "$native")
    stem=${stem#lib}
    stem=${stem%.*}
    ((${#managed[@]})) && grep -qaF "$stem" "${managed[@]}" || dropped+=$'\n'$native
  done < <(find "$dir" \( -name '*msquic*' -o -name '*System.Net.Security.Native.*' -o -name '*System.Security.Cryptography.Native.*' \) -print)
  if [[ -n $dropped ]]; then
    local file names=()
    while IFS= read -r file; do
      [[ -n $file ]] || continue
      names+=("${file#"$dir"/}")
      rm -rf "$file"
    done <<<"$dropped"
    echo "  dropped: ${names[*]}"
  fi
}

# Native AOT on Linux links with clang and zlib; install them when missing and we may.
aot_toolchain() {
  local missing=()
  # The compiler drives the link with clang, or with gcc where clang is absent.
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || missing+=(clang)
  [[ -f /usr/include/zlib.h ]] || missing+=(zlib1g-dev)
  ((${#missing[@]} == 0)) && return 0
  command -v apt-get >/dev/null 2>&1 || { echo "package.sh: Native AOT needs ${missing[*]}; building with the JIT instead." >&2; return 1; }
  local sudo=""
  if [[ $(id -u) -ne 0 ]]; then
    command -v sudo >/dev/null 2>&1 || { echo "package.sh: Native AOT needs ${missing[*]} (not root, no sudo); building with the JIT instead." >&2; return 1; }
    sudo=sudo
  fi
  echo "Installing ${missing[*]} for the ahead-of-time build ..."
  if ! { $sudo apt-get update -qq >/dev/null && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${missing[@]}" >/dev/null; }; then
    echo "package.sh: could not install ${missing[*]}; building with the JIT instead." >&2
    return 1
  fi
}

# On macOS the game goes into an app bundle, so Finder starts it with a double click and shows
# its icon; the runtime and the shaders sit beside the program in Contents/MacOS.
bundle() { # dir
  local dir=$1 contents="$1/Morrowick.app/Contents"
  mv "$dir" "$dir.program"
  mkdir -p "$contents/Resources"
  mv "$dir.program" "$contents/MacOS"
  # The lowest macOS the bundle runs on is what its native code was built for (raylib's
  # library and the runtime's), read from the files themselves.
  local minimum
  minimum=$(tools/macos-minimum.sh "$contents/MacOS/Morrowick" "$contents"/MacOS/*.dylib) || return 1
  sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$minimum/g" packaging/macos/Info.plist >"$contents/Info.plist"
  cp "$mac_icon" "$contents/Resources/morrowick.icns"
}

# The files beside the game in every archive.
add_docs() { # rid flavour dir
  local rid=$1 flavour=$2 dir=$3 pack
  sed -e "s/@VERSION@/$version/g" -e "s/@MINIMUM_MACOS@/$mac_minimum/g" packaging/README.txt >"$dir/README.txt"
  mkdir -p "$dir/licences"
  cp packaging/licences/*.txt "$dir/licences/"
  # The runtime's own licence and notices, from the very package that was shipped.
  pack="microsoft.netcore.app.runtime.$rid"
  [[ $flavour == aot ]] && pack="microsoft.netcore.app.runtime.nativeaot.$rid"
  pack="$packages/$pack/$runtime_version"
  if [[ -f $pack/LICENSE.TXT && -f $pack/THIRD-PARTY-NOTICES.TXT ]]; then
    install -m 644 "$pack/LICENSE.TXT" "$dir/licences/dotnet-runtime.txt"
    install -m 644 "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/licences/dotnet-runtime-third-party-notices.txt"
  else
    echo "package.sh: the .NET runtime's licence files are not in $pack." >&2
    return 1
  fi
  case "$rid" in
    osx-*) ;;
    *) cp "$icon" "$dir/morrowick.png" ;;
  esac
  case "$rid" in
    linux-*)
      sed -e "s/@VERSION@/$version/g" packaging/linux/morrowick.desktop >"$dir/morrowick.desktop"
      install -m 755 packaging/linux/install-desktop-entry.sh "$dir/install-desktop-entry.sh"
      ;;
  esac
}

archive() { # rid dir → prints the archive's path
  local rid=$1 dir=$2 name
  name=$(basename "$dir")
  # Package files come out of the NuGet cache with odd modes; a player gets plain ones.
  chmod -R u=rwX,go=rX "$dir"
  chmod 755 "$dir/install-desktop-entry.sh" "$dir/Morrowick" 2>/dev/null || true
  if [[ $rid == linux-* ]]; then
    # Owned by root in the archive, whoever built it (GNU tar and BSD tar say it differently).
    local as_root=(--owner=0 --group=0)
    tar --version 2>/dev/null | grep -q 'GNU tar' || as_root=(--uid 0 --gid 0)
    tar -C "$(dirname "$dir")" "${as_root[@]}" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz"
  else
    rm -f "$out/$name.zip"
    if command -v zip >/dev/null 2>&1; then
      (cd "$(dirname "$dir")" && zip -qr9 "$out/$name.zip" "$name")
    else
      # Python's zipfile keeps the files' modes too, so the macOS program stays executable.
      (cd "$(dirname "$dir")" && python3 -m zipfile -c "$out/$name.zip" "$name")
    fi
    echo "$out/$name.zip"
  fi
}

# The checksum line "HASH  FILE" that sha256sum -c and shasum -c both read.
sha256() {
  if command -v sha256sum >/dev/null 2>&1; then sha256sum "$1"; else shasum -a 256 "$1"; fi
}

# Every README names the lowest macOS the shipped raylib runs on, read from its libraries.
raylib_version=$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' Directory.Packages.props)
if ! mac_minimum=$(tools/macos-minimum.sh "$packages/raylib-cs/$raylib_version"/runtimes/osx-*/native/libraylib.dylib 2>/dev/null); then
  # Not restored yet on this machine: the restore of the first build brings it.
  dotnet restore "$project" -nologo -v q >/dev/null 2>&1 || true
  mac_minimum=$(tools/macos-minimum.sh "$packages/raylib-cs/$raylib_version"/runtimes/osx-*/native/libraylib.dylib) \
    || { echo "package.sh: the macOS minimum could not be read from raylib's libraries." >&2; exit 1; }
fi

windows_icon="$stage/morrowick.ico"
mac_icon="$stage/morrowick.icns"
if ! { dotnet run --project tools/IconExport -c Release -v q -- "$icon" 8 \
  && dotnet run --project tools/IconExport -c Release -v q --no-build -- "$windows_icon" \
  && dotnet run --project tools/IconExport -c Release -v q --no-build -- "$mac_icon"; } >"$log" 2>&1; then
  echo "package.sh: the icon could not be drawn; see $log." >&2
  exit 1
fi

status=0
for rid in "${rids[@]}"; do
  name="morrowick-$version-$rid"
  flavour=jit
  if [[ $rid == linux-x64 ]]; then
    case "$mode" in
      auto) aot_toolchain && flavour=aot ;;
      aot) aot_toolchain || { status=1; continue; }; flavour=aot ;;
      compare) aot_toolchain && flavour=compare ;;
    esac
  fi
  echo "Building $name ($flavour) ..."
  rc=0
  if [[ $flavour == compare ]]; then
    publish "$rid" jit "$stage/jit/$name" || rc=$?
    ((rc == 0)) && { publish "$rid" aot "$stage/aot/$name" || rc=$?; }
    if ((rc == 0)); then
      winner=$(bench/packaged-start.sh "$stage/jit/$name/Morrowick" "$stage/aot/$name/Morrowick" | tee /dev/stderr | awk '/^better:/ {print $2}') || winner=""
      [[ -n $winner ]] || { echo "package.sh: the comparison gave no result." >&2; rc=1; }
      ((rc == 0)) && { rm -rf "${stage:?}/$name"; mv "$stage/$winner/$name" "$stage/$name"; flavour=$winner; }
    fi
  else
    publish "$rid" "$flavour" "$stage/$name" || rc=$?
  fi
  if ((rc != 0)); then
    ((status == 0 || rc == 1)) && status=$rc
    continue
  fi
  if [[ $rid == osx-* ]] && ! bundle "$stage/$name"; then
    status=1
    continue
  fi
  add_docs "$rid" "$flavour" "$stage/$name" || { status=1; continue; }
  path=$(archive "$rid" "$stage/$name")
  # A checksum beside each archive, for whoever downloads it to check it against.
  (cd "$out" && sha256 "$(basename "$path")" >"$(basename "$path").sha256")
  echo "  $path ($flavour, $(du -h "$path" | cut -f1), unpacked $(du -sh "$stage/$name" | cut -f1))"
done
((status == 0)) && rm -rf "$log" "$stage"
((status == 3)) && echo "package.sh: cannot publish here: $impossible" >&2
exit "$status"
