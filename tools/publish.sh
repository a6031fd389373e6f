#!/usr/bin/env bash
# The installable desktop game: a self-contained ReadyToRun build per runtime with its assets, icon set, desktop
# entry and AppStream metadata, packed as a tarball (a zip for Windows). Runs from any folder once unpacked.
#
#   tools/publish.sh                    linux-x64 into artifacts/publish/
#   tools/publish.sh linux-x64 win-x64  both (win-x64 only where its runtime pack restores)
#   TOVANA_PUBLISH_DIR=/tmp/out tools/publish.sh
#
# The Linux tarball unpacks to tovana-VERSION-linux-x64/ holding the game (Tovana and its assets) and install.sh,
# which puts it under ~/.local (or PREFIX=/usr/local) with its menu entry, icons and metadata.
set -euo pipefail

root=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)
out=${TOVANA_PUBLISH_DIR:-$root/artifacts/publish}
app_id=ir.tovana.game
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/Tovana.Desktop/Tovana.Desktop.csproj" | head -1)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64)
mkdir -p "$out"

icons=$(mktemp -d)
trap 'rm -rf "$icons"' EXIT
dotnet run --project "$root/tools/Tovana.Art" -c Release -- icons "$root/assets/Sprites/Icon.svg" "$icons" "$app_id" >/dev/null

for rid in "${rids[@]}"; do
    name=tovana-$version-$rid
    dir=$out/$name
    rm -rf "$dir"
    echo "== $name"
    if ! dotnet publish "$root/src/Tovana.Desktop" -c Release -r "$rid" --self-contained true \
            -p:PublishReadyToRun=true -p:DebugType=none -o "$dir" -nologo -v quiet; then
        echo "!! $rid did not build here; skipped" >&2
        rm -rf "$dir"
        continue
    fi
    case "$rid" in
    linux-*)
        mkdir -p "$dir/share/applications" "$dir/share/metainfo" "$dir/share/icons"
        cp "$root/packaging/linux/$app_id.desktop" "$dir/share/applications/"
        cp "$root/packaging/linux/$app_id.metainfo.xml" "$dir/share/metainfo/"
        cp -r "$icons/hicolor" "$dir/share/icons/"
        install -m 755 "$root/packaging/linux/install.sh" "$dir/install.sh"
        tar -C "$out" -czf "$out/$name.tar.gz" "$name"
        echo "   $out/$name.tar.gz ($(du -sh "$out/$name.tar.gz" | cut -f1))"
        ;;
    win-*)
        cp "$icons/hicolor/256x256/apps/$app_id.png" "$dir/Tovana.png"
        (cd "$out" && rm -f "$name.zip" && python3 -m zipfile -c "$name.zip" "$name" >/dev/null)
        echo "   $out/$name.zip ($(du -sh "$out/$name.zip" | cut -f1))"
        ;;
    esac
done
