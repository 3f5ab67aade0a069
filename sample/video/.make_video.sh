#!/usr/bin/env bash
# Makes valley.mp4, the sample's short film: six seconds of a dusk sky whose glow drifts over a dark ridge, with a soft tone; small
# enough to ship inside the application. Run it here; the output is the same for the same ffmpeg.
set -euo pipefail
cd "$(dirname "$0")"
ffmpeg -v error -y \
  -f lavfi -i "color=c=0x24305E:s=480x270:r=24:d=6,geq=r='36+200*pow(1-Y/H\,3)+20*sin(2*PI*(X/W+T/6))':g='48+120*pow(1-Y/H\,3)':b='94+60*(Y/H)'" \
  -f lavfi -i "sine=f=220:d=6:sample_rate=44100" \
  -filter_complex "[0:v]drawbox=x=0:y=ih*0.72:w=iw:h=ih*0.28:color=0x3A4478@1:t=fill,format=yuv420p[v];[1:a]volume=0.2,afade=t=in:d=1,afade=t=out:st=5:d=1[a]" \
  -map "[v]" -map "[a]" -c:v libx264 -preset veryslow -crf 32 -c:a aac -b:a 48k \
  -fflags +bitexact -flags:v +bitexact -flags:a +bitexact -map_metadata -1 -movflags +faststart valley.mp4
