#!/usr/bin/env bash
# Builds every package a player installs into OUTDIR:
#   ninefold-linux-x64/            the Linux program folder, as `dotnet publish` gives it (native, self-contained)
#   ninefold_VERSION_amd64.deb     that program for Debian and Ubuntu, installed in /opt/ninefold
#   Ninefold-VERSION-win-x64.zip   the Windows program folder (ReadyToRun, self-contained), to unpack anywhere
#   Ninefold-VERSION-win-x64-setup.exe  the same folder as a per-user installer (packaging/ninefold.nsi)
# The version is the one in Directory.Build.props. Needs the .NET SDK, clang and the zlib headers
# (the Linux program is compiled ahead of time), dpkg-deb, strip (binutils), zip and makensis (nsis).
# Usage: packaging/build.sh OUTDIR
set -euo pipefail
out=${1:?usage: packaging/build.sh OUTDIR}
cd "$(dirname "$0")/.."
root=$(pwd)
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

quiet() { local log; log=$("$@" 2>&1) || { echo "$log" >&2; return 1; }; }
version=$(dotnet msbuild src/Ninefold.Desktop -getProperty:Version -nologo | tr -d '[:space:]')
[[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+$ ]] || { echo "unexpected version '$version'" >&2; exit 1; }
echo "Ninefold $version"

# The licence texts that go with every package.
licences() {
    local into=$1 runtime=$2
    mkdir -p "$into"
    cp packaging/licenses/NOTICES.txt packaging/licenses/zlib.txt "$into/"
    cp assets/Resources/Fonts/LICENSE.txt "$into/DejaVu-LICENSE.txt"
    cp /usr/share/common-licenses/Apache-2.0 "$into/Apache-2.0.txt" 2>/dev/null \
        || { echo "the Apache licence text (/usr/share/common-licenses/Apache-2.0) is missing" >&2; return 1; }
    # The runtime's licence and notices come from the runtime pack the publish used.
    local pack
    pack=$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$runtime" -maxdepth 1 -mindepth 1 -type d | sort -V | tail -n 1)
    [[ -n "$pack" ]] || { echo "no .NET runtime pack for $runtime in the NuGet cache" >&2; return 1; }
    cp "$pack/LICENSE.TXT" "$into/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
}

# Linux: the program folder as the README's Install section publishes it.
linux=$out/ninefold-linux-x64
rm -rf "$linux"
echo "publishing for Linux ..."
quiet dotnet publish src/Ninefold.Desktop -c Release -r linux-x64 -o "$linux"
licences "$linux/licenses" linux-x64

# Debian package: the same program under /opt/ninefold, its desktop entry named by the package id
# (so that other programs find the game installed) and its icon in the standard places.
deb=$work/deb
mkdir -p "$deb/DEBIAN" "$deb/opt" "$deb/usr/share/applications" "$deb/usr/share/icons/hicolor/256x256/apps" \
    "$deb/usr/share/doc/ninefold" "$deb/usr/share/lintian/overrides"
cp -r "$linux" "$deb/opt/ninefold"
rm -f "$deb/opt/ninefold/ninefold.desktop" "$deb/opt/ninefold/ninefold.png"
# The window library keeps its symbol table: the game finds the button callback through it.
strip --strip-unneeded "$deb/opt/ninefold/libe_sqlite3.so"
sed 's|@EXEC@|/opt/ninefold/Ninefold|' src/Ninefold.Desktop/Packaging/ninefold.desktop.in >"$deb/usr/share/applications/io.ninefold.game.desktop"
cp assets/Resources/Sprites/Common_UI/icon.png "$deb/usr/share/icons/hicolor/256x256/apps/ninefold.png"
sed "s|@VERSION@|$version|" packaging/debian/copyright.in >"$deb/usr/share/doc/ninefold/copyright"
date=$(date -R -d "@${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}")
sed -e "s|@VERSION@|$version|" -e "s|@DATE@|$date|" packaging/debian/changelog | gzip -9n >"$deb/usr/share/doc/ninefold/changelog.gz"
cp packaging/debian/lintian-overrides "$deb/usr/share/lintian/overrides/ninefold"
# Files as root owns them: readable by all, programs and libraries executable.
find "$deb" -type d -exec chmod 755 {} +
find "$deb" -type f -exec chmod 644 {} +
chmod 755 "$deb/opt/ninefold/Ninefold"
size=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
sed -e "s|@VERSION@|$version|" -e "s|@SIZE@|$size|" packaging/debian/control.in >"$deb/DEBIAN/control"
# An upgrade or removal while the game runs leaves the running copy alone; nothing else to do.
quiet dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/ninefold_${version}_amd64.deb"
echo "built $out/ninefold_${version}_amd64.deb"

# Windows: the self-contained ReadyToRun folder with the licences and a read-me, zipped.
win=$work/win/Ninefold
windows_start=$SECONDS
echo "publishing for Windows ..."
quiet dotnet publish src/Ninefold.Desktop -c Release -r win-x64 -o "$win"
licences "$win/licenses" win-x64
sed "s|@VERSION@|$version|" packaging/windows/README.txt | sed 's/$/\r/' >"$win/README.txt"
zip_file=$out/Ninefold-$version-win-x64.zip
rm -f "$zip_file"
(cd "$work/win" && quiet zip -qr -9 -X "$zip_file" Ninefold)
echo "built $zip_file"

# The installer: makensis reads the file lists written here, one File or Delete line per file, so
# that the uninstaller removes what was installed and nothing else.
nsis_list() {
    local from=$1 install=$2 uninstall=$3 dir file rel
    : >"$install"
    : >"$uninstall"
    while IFS= read -r -d '' dir; do
        rel=${dir#"$from"}
        rel=${rel#/}
        printf 'SetOutPath "$INSTDIR%s"\n' "${rel:+\\${rel//\//\\}}" >>"$install"
        while IFS= read -r -d '' file; do
            printf 'File "%s"\n' "$file" >>"$install"
            rel=${file#"$from"/}
            printf 'Delete "$INSTDIR\\%s"\n' "${rel//\//\\}" >>"$uninstall"
        done < <(find "$dir" -mindepth 1 -maxdepth 1 -type f -print0 | sort -z)
    done < <(find "$from" -type d -print0 | sort -z)
    # Folders deepest first, each only if empty.
    while IFS= read -r -d '' dir; do
        rel=${dir#"$from"/}
        printf 'RMDir "$INSTDIR\\%s"\n' "${rel//\//\\}" >>"$uninstall"
    done < <(find "$from" -mindepth 1 -type d -print0 | sort -rz)
}
# Every name goes into a quoted NSIS string: only plain names are allowed there ("@" of the double-size pictures is plain to NSIS).
bad=$(find "$win" | grep -m1 '[^A-Za-z0-9._/ +@-]' || true)
[[ -z "$bad" ]] || { echo "a file name makensis cannot be given safely: $bad" >&2; exit 1; }
nsis_list "$win" "$work/install.nsh" "$work/uninstall.nsh"
setup=$out/Ninefold-$version-win-x64-setup.exe
rm -f "$setup"
quiet makensis -V2 -WX -DVERSION="$version" -DSIZE_KB="$(du -sk "$win" | cut -f1)" \
    -DFILES="$work/install.nsh" -DUNFILES="$work/uninstall.nsh" -DOUTFILE="$setup" packaging/ninefold.nsi
echo "built $setup"
echo "the Windows zip and installer took $((SECONDS - windows_start)) s"

mb() { awk -v b="$1" 'BEGIN{printf "%.1f MB", b / 1048576}'; }
for f in "$out/ninefold_${version}_amd64.deb" "$zip_file" "$setup"; do
    printf '%-36s %s\n' "$(basename "$f")" "$(mb "$(stat -c %s "$f")")"
done
printf '%-36s %s\n' "ninefold-linux-x64/" "$(mb "$(du -sb "$linux" | cut -f1)")"
printf '%-36s %s\n' "Ninefold-$version-win-x64.zip unpacked" "$(mb "$(du -sb "$win" | cut -f1)")"
