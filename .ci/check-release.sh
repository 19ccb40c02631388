#!/usr/bin/env bash
# Checks the layout of a published release: bash check-release.sh linux|windows|macos OUT
# (OUT as given to dotnet publish -o). Each failure is one line naming what is wrong; the exit code is 1 on any.
set -uo pipefail
system=$1
out=${2%/}
failed=0
fail() { echo "release $system: $*" >&2; failed=1; }
u16() { od -An -tu2 -j "$2" -N2 "$1" | tr -d ' '; }
u32() { od -An -tu4 -j "$2" -N4 "$1" | tr -d ' '; }
be32() { od -An -tx1 -j "$2" -N4 "$1" | tr -d ' \n' | sed 's/^/0x/'; }
is_png() { [ "$(head -c 8 "$1" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ]; }
png_size() { echo "$(( $(be32 "$1" 16) ))x$(( $(be32 "$1" 20) ))"; }
no_symbols() { [ -z "$(find "$1" -name '*.pdb' -print -quit)" ] || fail "debug symbols in the player's folder: $(find "$1" -name '*.pdb' | head -3 | tr '\n' ' ')"; }

check_linux() {
  [ -x "$out/tanglewick" ] || fail "no executable tanglewick"
  [ -d "$out/assets/Resources" ] || fail "no assets"
  desktop-file-validate "$out/tanglewick.desktop" || fail "tanglewick.desktop does not validate"
  grep -qx 'StartupWMClass=tanglewick' "$out/tanglewick.desktop" || fail "the desktop entry does not name the window class"
  for s in 16 24 32 48 64 128 256 512; do
    local icon="$out/icons/hicolor/${s}x${s}/apps/tanglewick.png"
    if [ ! -f "$icon" ] || ! is_png "$icon"; then fail "no PNG icon at ${s}x${s}"; continue; fi
    [ "$(png_size "$icon")" = "${s}x${s}" ] || fail "the ${s}x${s} icon is $(png_size "$icon")"
  done
  local archive
  archive=$(ls "$out"/../tanglewick-*-linux-*.tar.gz 2>/dev/null | head -1)
  if [ -z "$archive" ]; then fail "no tar.gz beside the folder"; return; fi
  local listing
  listing=$(tar tzvf "$archive")
  grep -Eq '^-rwxr-xr-x .* tanglewick/tanglewick$' <<<"$listing" || fail "the archive has no executable tanglewick/tanglewick"
  grep -Eq ' tanglewick/tanglewick\.desktop$' <<<"$listing" || fail "the archive has no desktop entry"
  no_symbols "$out"
}

check_windows() {
  local exe="$out/tanglewick.exe"
  [ -f "$exe" ] || { fail "no tanglewick.exe"; return; }
  local pe opt
  pe=$(u32 "$exe" 60)
  opt=$((pe + 24))
  [ "$(u16 "$exe" "$opt")" = 523 ] || fail "tanglewick.exe is not a 64-bit program"
  [ "$(u16 "$exe" $((opt + 68)))" = 2 ] || fail "tanglewick.exe is a console program (subsystem $(u16 "$exe" $((opt + 68))), not 2)"
  # The resource directory's types: 3 icons, 14 the icon group, 16 the version info.
  local rva sections optsize sec base="" types=""
  rva=$(u32 "$exe" $((opt + 112 + 16)))
  sections=$(u16 "$exe" $((pe + 6)))
  optsize=$(u16 "$exe" $((pe + 20)))
  sec=$((opt + optsize))
  for ((i = 0; i < sections; i++)); do
    local s=$((sec + 40 * i)) size va raw
    size=$(u32 "$exe" $((s + 8))); va=$(u32 "$exe" $((s + 12))); raw=$(u32 "$exe" $((s + 20)))
    if [ "$rva" -ge "$va" ] && [ "$rva" -lt $((va + size)) ]; then base=$((raw + rva - va)); fi
  done
  if [ -z "$base" ]; then fail "tanglewick.exe has no resources"; else
    local count
    count=$(( $(u16 "$exe" $((base + 12))) + $(u16 "$exe" $((base + 14))) ))
    for ((k = 0; k < count; k++)); do types="$types $(u32 "$exe" $((base + 16 + 8 * k)))"; done
    for t in 3 14 16; do [[ " $types " == *" $t "* ]] || fail "tanglewick.exe lacks resource type $t (has:$types)"; done
  fi
  local text
  text=$(tr -d '\0' < "$exe")
  for field in "CompanyNameThe Tanglewick developers" "ProductNameTanglewick" "FileDescriptionTanglewick"; do
    [[ "$text" == *"$field"* ]] || fail "the version info lacks '$field'"
  done
  no_symbols "$out"
}

check_macos() {
  local app="$out/Tanglewick.app/Contents"
  local plist="$app/Info.plist"
  [ -f "$plist" ] || { fail "no Tanglewick.app/Contents/Info.plist"; return; }
  xmllint --noout "$plist" || fail "Info.plist is not well-formed"
  # Each key is followed, on the next line, by its value.
  value() { grep -A1 "<key>$1</key>" "$plist" | tail -1 | sed -E 's/^ *<string>(.*)<\/string> *$/\1/; s/^ *//'; }
  [ "$(value NSHighResolutionCapable)" = "<true/>" ] || fail "Info.plist does not ask for high resolution"
  [ "$(value CFBundleExecutable)" = tanglewick ] || fail "CFBundleExecutable is not tanglewick"
  [ "$(value CFBundlePackageType)" = APPL ] || fail "CFBundlePackageType is not APPL"
  [ -n "$(value CFBundleIdentifier)" ] || fail "no CFBundleIdentifier"
  [ -n "$(value CFBundleShortVersionString)" ] || fail "no CFBundleShortVersionString"
  [ -x "$app/MacOS/tanglewick" ] || fail "no executable Contents/MacOS/tanglewick"
  [ -d "$app/MacOS/assets/Resources" ] || fail "no assets beside the program"
  local icns="$app/Resources/$(value CFBundleIconFile).icns"
  [ -f "$icns" ] && [ "$(head -c 4 "$icns")" = icns ] || fail "no .icns named by CFBundleIconFile"
  [ "$(( $(be32 "$icns" 4) ))" = "$(stat -c %s "$icns")" ] || fail "the .icns length does not match its file"
  [ "$(ls -A "$out")" = Tanglewick.app ] || fail "OUT holds more than Tanglewick.app: $(ls -A "$out" | tr '\n' ' ')"
  no_symbols "$out"
}

"check_$system"
[ "$failed" = 0 ] && echo "release $system: layout checked"
exit "$failed"
