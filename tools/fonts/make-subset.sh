#!/usr/bin/env bash
# Regenerates content/fonts/stash-ui.ttf: WenQuanYi Micro Hei (face 0 of Debian's fonts-wqy-microhei)
# cut down to ASCII, Latin-1 punctuation, a common set of CJK words and every CJK character that
# the content files and the game's sources use. Run it again after adding texts with new characters.
# Needs: apt-get install fonts-wqy-microhei python3-fonttools
set -euo pipefail

repo="$(cd "$(dirname "$0")/../.." && pwd)"
source_font="${WQY_FONT:-/usr/share/fonts/truetype/wqy/wqy-microhei.ttc}"
out="$repo/content/fonts/stash-ui.ttf"
python="${PYTHON:-/usr/bin/python3}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Words the game shows or is likely to show (HUD, victory screen, encouraging words).
extra='关卡完成准确度太棒了完美厉害漂亮好极了继续加油真棒不错精彩优秀哇！？，。、：；“”‘’（）《》…—·
胜利失败下一关重新开始返回移除删除放置选择打开保险箱箱子物品金币免费声音音乐设置暂停提示教程
拖动滑动点击按住手指这里开始游戏奖励星级得分分数满分恭喜很好非常超级天才大师无敌神奇惊人
第一二三四五六七八九十百千万个次星颗'

"$python" - "$repo" "$work/chars.txt" "$extra" <<'PY'
import pathlib, re, sys
repo, out, extra = pathlib.Path(sys.argv[1]), sys.argv[2], sys.argv[3]
chars = set(chr(c) for c in range(0x20, 0x7F))
chars |= set('\u00a0¡¢£¥§©«®°±·»¿×÷–—‘’“”…€™')
chars |= set(c for c in extra if not c.isspace())
files = list((repo / 'content').rglob('*.json')) + list((repo / 'src').rglob('*.cs'))
for f in files:
    for c in f.read_text(encoding='utf-8'):
        if ord(c) > 0x7F and not c.isspace():
            chars.add(c)
pathlib.Path(out).write_text(''.join(sorted(chars)), encoding='utf-8')
PY

"$python" - "$source_font" "$work/face0.ttf" <<'PY'
import sys
from fontTools.ttLib import TTCollection
TTCollection(sys.argv[1]).fonts[0].save(sys.argv[2])
PY

"$python" -m fontTools.subset "$work/face0.ttf" \
    --text-file="$work/chars.txt" \
    --output-file="$out" \
    --layout-features='*' --no-hinting --desubroutinize --name-IDs='*' --name-languages='*'
echo "wrote $out ($(wc -c < "$out") bytes, $(wc -m < "$work/chars.txt") characters)"
