#!/usr/bin/python3
"""Builds the game's font: a subset of Noto Sans CJK SC Bold (SIL OFL 1.1) from Debian's
fonts-noto-cjk, holding every character the game can show plus a margin of common ones.

The CJK fonts ship as a collection of CFF (PostScript) outlines; raylib's loader reads one
face from a single file and stb_truetype is most at home with TrueType quadratic outlines,
so the subset is converted to a plain .ttf with glyf outlines.

Rerun after the game gains new texts:  /usr/bin/python3 tools/build-font.py
It also writes Fonts/glyph-order.txt, the order the build lays the glyphs onto the font's pages
in; `--order` writes only that (no fontTools needed).
Needs: apt-get install -y fonts-noto-cjk python3-fonttools
"""

import pathlib
import re
import sys

try:
    from fontTools.ttLib import TTCollection, newTable
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
    from fontTools import subset
except ImportError:  # --order needs none of it
    subset = None

ROOT = pathlib.Path(__file__).resolve().parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FACE = "Noto Sans CJK SC Bold"
COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
OUT_DIR = ROOT / "src" / "Roulette.Content" / "Fonts"
OUT_FONT = OUT_DIR / "NotoSansCJKsc-Bold-Subset.ttf"
OUT_LICENSE = OUT_DIR / "OFL.txt"
OUT_ORDER = OUT_DIR / "glyph-order.txt"

# Characters the game is likely to need next: punctuation, symbols and the words of a casino
# table in simplified and traditional Chinese, plus the kana, so a new text rarely needs a rebuild.
MARGIN = (
    "！：，。？；、…～·•×÷±％＋－＝（）【】「」『』《》〈〉“”‘’￥¥€£$°"
    "０１２３４５６７８９"
    "★☆●○◆◇■□▲△▼▽♠♥♦♣♤♡♢♧←↑→↓"
    # simplified
    "的一是不了人我在有他这为之大来以个中上们到说国和地也子时道出而要于就下得可你年生自会那后能对着事其里所去行过家十用发天如然作方成者多日都三小"
    "二无同么经法当起与好看学进种将还分此心前面又定见只主没公从已想现两问很最新开始结束继续重新再次确认取消关闭返回设置声音音乐音效帮助说明规则"
    "游戏轮盘赌场桌台下注押注投注筹码金币余额总计共赢输胜负平赔率倍奖励奖金恭喜获得免费每日签到登录领取观看广告视频等待加载失败成功错误网络连接"
    "红黑绿单双大小奇偶零号码数字列行街角线分组前中后半段区域直接拆分三角四角六线打数字幸运旋转转动停止球清除全部撤销上次重复选择最低最高限额不足"
    "请稍候提示信息购买商店充值兑换排行榜记录历史结果本局第次轮当前玩家庄家美式欧式法式版本更新评价分享退出是否确定要离开保存进度"
    # traditional
    "這為們來個說國時於會後對經現兩問開結續設聲樂幫規戲輪盤賭場臺檯籌碼幣餘額總計贏輸勝負賠獎勵獲費簽錄領觀廣視頻載敗誤網連紅綠單雙偶號數"
    "區組直線角幸運轉動處選擇低額購買兌換榜記歷種將還從見沒當與麼學進發電話讀寫聽員問題應該讓點裡裏鐘錢實際觸"
    "請稍候請確認儲存進離開版評價享歡迎贏得"
)

KANA = "".join(chr(c) for c in range(0x3041, 0x3097)) + "".join(chr(c) for c in range(0x30A1, 0x30FB)) + "ー"


# What every start shows first, so their characters go first: the loading page and the lobby,
# then the two panels the lobby opens.
FIRST_SCREENS = [[ROOT / "src" / "Roulette.Game" / "Templates" / name for name in names]
                 for names in (["PageFlowTemplates.cs"], ["SettingsTemplate.cs", "FairnessTemplate.cs"])]


def literals(path):
    return re.findall(r'"(?:[^"\\\n]|\\.)*"', path.read_text(encoding="utf-8"))


def game_texts():
    """The game's texts: its sources' string literals and its language files' lines."""
    game = ROOT / "src" / "Roulette.Game"
    texts = []
    for path in sorted(game.rglob("*.cs")):
        if any(part in ("bin", "obj") for part in path.parts):
            continue
        texts += literals(path)
    for path in sorted((game / "Resources").glob("*.txt")):
        texts += path.read_text(encoding="utf-8").splitlines()
    return texts


def write_glyph_order():
    """The first screens' characters, then every other one the game shows, each group by how
    many of the game's texts use it. The build fills the font's pages in this order after
    ASCII, so the pages a screen needs are few and a start uploads one."""
    uses = {}
    for text in game_texts():
        for ch in set(text):
            if ord(ch) > 0x7E and not ch.isspace() and ord(ch) != 0xFEFF:
                uses[ch] = uses.get(ch, 0) + 1
    tiers = [set("".join(text for path in paths for text in literals(path))) for paths in FIRST_SCREENS]

    def tier(ch):
        return next((i for i, chars in enumerate(tiers) if ch in chars), len(tiers))

    ranked = sorted(uses, key=lambda ch: (tier(ch), -uses[ch], ord(ch)))
    order = "".join(ranked)
    lines = [order[i:i + 48] for i in range(0, len(order), 48)]
    header = "# The order the build lays glyphs onto the font's pages after ASCII; written by tools/build-font.py.\n"
    OUT_ORDER.write_text(header + "\n".join(lines) + "\n", encoding="utf-8")
    print(f"build-font: wrote {OUT_ORDER.relative_to(ROOT)} ({len(order)} characters)")


def game_characters():
    """Every non-ASCII character in the game's sources and language texts."""
    chars = set()
    game = ROOT / "src" / "Roulette.Game"
    files = list(game.rglob("*.cs")) + list((game / "Resources").glob("*.txt"))
    for path in files:
        if any(part in ("bin", "obj") for part in path.parts):
            continue
        for ch in path.read_text(encoding="utf-8"):
            if ord(ch) > 0x7E and not ch.isspace() and ord(ch) != 0xFEFF:
                chars.add(ch)
    return chars


def wanted_characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    chars |= set("！：，。？")
    chars |= set(MARGIN)
    chars |= set(KANA)
    chars |= game_characters()
    return chars


def open_face():
    collection = TTCollection(str(SOURCE))
    for font in collection.fonts:
        if font["name"].getDebugName(4) == FACE:
            return font
    sys.exit(f"build-font: face '{FACE}' not found in {SOURCE}")


def to_truetype(font):
    """Replaces the CFF outlines with quadratic glyf outlines."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyphs[name] = pen.glyph()

    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = glyphs
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for field in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    maxp.maxZones = 1
    maxp.maxComponentDepth = 0
    font["head"].glyphDataFormat = 0
    font["head"].indexToLocFormat = 0
    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = glyph_order
    font.sfntVersion = "\x00\x01\x00\x00"
    glyf.compile(font)  # computes the bounding boxes


def write_license():
    text = COPYRIGHT.read_text(encoding="utf-8")
    match = re.search(r"^License: SIL-1\.1\n((?: .*\n)+)", text, re.MULTILINE)
    if not match:
        sys.exit("build-font: licence text not found in " + str(COPYRIGHT))
    body = []
    for line in match.group(1).splitlines():
        line = line[1:]
        body.append("" if line == "." else line)
    header = (
        "NotoSansCJKsc-Bold-Subset.ttf is a subset of Noto Sans CJK SC Bold, converted to\n"
        "TrueType outlines. Copyright 2014-2021 Adobe (http://www.adobe.com/), with Reserved Font\n"
        "Name 'Source'. It is licensed under the SIL Open Font License, Version 1.1:\n\n"
    )
    OUT_LICENSE.write_text(header + "\n".join(body).rstrip() + "\n", encoding="utf-8")


def main():
    write_glyph_order()
    if "--order" in sys.argv[1:]:
        return
    if subset is None:
        sys.exit("build-font: needs python3-fonttools (apt-get install -y python3-fonttools)")
    font = open_face()
    cmap = font.getBestCmap()
    wanted = wanted_characters()
    missing = sorted(ch for ch in wanted if ord(ch) not in cmap)
    present = sorted(ord(ch) for ch in wanted if ord(ch) in cmap)
    game_missing = sorted(ch for ch in game_characters() if ord(ch) not in cmap)
    if game_missing:
        sys.exit("build-font: the font has no glyph for game characters: " + "".join(game_missing))
    if missing:
        print("build-font: margin characters not in the font (left out): " + "".join(missing))

    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.recalc_bounds = True
    options.desubroutinize = True
    options.drop_tables += ["VORG", "vhea", "vmtx", "GSUB", "GPOS", "BASE", "JSTF", "DSIG"]
    subsetter = subset.Subsetter(options=options)
    subsetter.populate(unicodes=present)
    subsetter.subset(font)
    to_truetype(font)

    OUT_DIR.mkdir(parents=True, exist_ok=True)
    font.save(str(OUT_FONT))
    write_license()
    print(f"build-font: wrote {OUT_FONT.relative_to(ROOT)} ({len(present)} characters, {OUT_FONT.stat().st_size} bytes)")


if __name__ == "__main__":
    main()
