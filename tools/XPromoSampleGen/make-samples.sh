#!/usr/bin/env bash
# Makes the sample cross-promotion creative in assets/XPromo/SudsAndWheels: the card and the clip's frames are
# painted by this tool, then Debian's ffmpeg encodes the frames (with a soft two-note chime) into clip.mp4. Run it
# from the repository's root; the results are committed, so the game and CI never need ffmpeg.
set -euo pipefail
out=assets/XPromo/SudsAndWheels
frames=$(mktemp -d)
trap 'rm -rf "$frames"' EXIT
command -v ffmpeg >/dev/null || { apt-get update && apt-get install -y --no-install-recommends ffmpeg; }
dotnet run --project tools/XPromoSampleGen -- --out "$out" --frames "$frames"
ffmpeg -y -loglevel error -framerate 12 -i "$frames/frame_%03d.png" \
  -f lavfi -i "sine=frequency=523:duration=6,volume=0.15" -f lavfi -i "sine=frequency=784:duration=6,volume=0.1" \
  -filter_complex "[1:a][2:a]amix=inputs=2,afade=t=in:d=0.3,afade=t=out:st=5.5:d=0.5[a]" -map 0:v -map "[a]" \
  -c:v libx264 -pix_fmt yuv420p -crf 32 -preset veryslow -c:a aac -b:a 32k -t 6 -movflags +faststart "$out/clip.mp4"
ls -l "$out"
