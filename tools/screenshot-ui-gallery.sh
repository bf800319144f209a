#!/usr/bin/env bash
# Opens the ui-gallery sandbox in a real window under Xvfb (720 x 1280), lets it run two seconds
# and writes a screenshot, then runs it again uncapped for ten seconds and prints the frame rate.
#   tools/screenshot-ui-gallery.sh [PNG]    (default: screenshots/ui-gallery.png)
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/screenshots/ui-gallery.png}"
if ! command -v xvfb-run >/dev/null; then
  apt-get update -q && apt-get install -y -q xvfb
fi
dotnet build -c Release "$root/src/App" -v q -nologo >/dev/null
app="$root/src/App/bin/Release/net10.0/Haulvane.dll"
data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
mkdir -p "$(dirname "$out")"

xvfb-run -a -s "-screen 0 720x1280x24" dotnet "$app" --scene ui-gallery --window 720x1280 \
  --frames 120 --data-dir "$data" --screenshot "$out" >/dev/null 2>&1
echo "screenshot: $out"

# Frame rate with the cap off: frames drawn over real seconds, from the app's own quit line.
xvfb-run -a -s "-screen 0 720x1280x24" dotnet "$app" --scene ui-gallery --window 720x1280 \
  --seconds 10 --set time.targetFrameRate=0 --data-dir "$data" >/dev/null 2>&1 || true
line="$(grep -o 'Quit after [0-9]* frames ([0-9.]* s)' "$data/haulvane.log" | tail -1)"
frames="$(sed -E 's/Quit after ([0-9]+) frames.*/\1/' <<<"$line")"
secs="$(sed -E 's/.*\(([0-9.]+) s\)/\1/' <<<"$line")"
awk -v f="$frames" -v s="$secs" 'BEGIN { if (s > 0) printf "ui_gallery_fps=%.1f frames=%d seconds=%.2f\n", f / s, f, s }'
