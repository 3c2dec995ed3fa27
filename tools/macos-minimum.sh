#!/usr/bin/env bash
# Prints the lowest macOS version that Mach-O files (programs, .dylibs) run on, as their load
# commands state it: LC_BUILD_VERSION's minos, or the older LC_VERSION_MIN_MACOSX. Over several
# files, and a universal file's architectures, the highest: an app bundle must suit them all.
# Files that are not Mach-O are passed over.
#   tools/macos-minimum.sh FILE...      → e.g. "15.0"; exit 1 when no file states a version
set -euo pipefail
(($#)) || { echo "usage: tools/macos-minimum.sh FILE..." >&2; exit 2; }

# One 32-bit word at an offset, byte order "le" or "be"; od's bytes keep this portable to macOS.
u32() { # offset order
  local b
  read -r -a b < <(od -An -v -tx1 -j "$1" -N 4 "$file")
  ((${#b[@]} == 4)) || { echo 0; return; }
  if [[ $2 == le ]]; then echo $((16#${b[3]}${b[2]}${b[1]}${b[0]})); else echo $((16#${b[0]}${b[1]}${b[2]}${b[3]})); fi
}

highest=0
for file in "$@"; do
  bases=(0)
  if (($(u32 0 be) == 0xCAFEBABE)); then
    bases=()
    count=$(u32 4 be)
    for ((i = 0; i < count; i++)); do bases+=("$(u32 $((8 + i * 20 + 8)) be)"); done
  fi

  for base in "${bases[@]}"; do
    magic=$(u32 "$base" le)
    # 64-bit (0xfeedfacf) or 32-bit (0xfeedface) headers, 32 or 28 bytes long.
    case $magic in
      $((0xFEEDFACF))) at=$((base + 32)) ;;
      $((0xFEEDFACE))) at=$((base + 28)) ;;
      *) continue ;;
    esac
    commands=$(u32 $((base + 16)) le)
    for ((c = 0; c < commands; c++)); do
      cmd=$(u32 "$at" le)
      size=$(u32 $((at + 4)) le)
      version=0
      # LC_BUILD_VERSION (0x32) for platform 1, macOS; LC_VERSION_MIN_MACOSX (0x24).
      if ((cmd == 0x32)) && (($(u32 $((at + 8)) le) == 1)); then
        version=$(u32 $((at + 12)) le)
      elif ((cmd == 0x24)); then
        version=$(u32 $((at + 8)) le)
      fi
      ((version > highest)) && highest=$version
      ((size > 0)) || break
      at=$((at + size))
    done
  done
done

((highest > 0)) || { echo "tools/macos-minimum.sh: no macOS version stated in $*." >&2; exit 1; }
# The version is packed as xxxx.yy.zz.
major=$((highest >> 16)) minor=$(((highest >> 8) & 0xFF)) patch=$((highest & 0xFF))
if ((patch > 0)); then echo "$major.$minor.$patch"; else echo "$major.$minor"; fi
