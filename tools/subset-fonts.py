#!/usr/bin/python3
"""Regenerates the fonts shipped with the desktop build.

Every character used in the data files (src/Flanu.Game/data/**/*.txt) plus a
fixed baseline is cut out of the Noto fonts installed by Debian's
fonts-noto-core / fonts-noto-cjk packages:

  FlanuSans-Regular.ttf, FlanuSans-Bold.ttf      Latin, Greek, Cyrillic
  FlanuArabic-Regular.ttf, FlanuArabic-Bold.ttf  Arabic, incl. all presentation forms
  FlanuCJK-SC.otf / -TC / -JP / -KR              one CJK face per language

raylib draws glyphs straight from the cmap, so hinting, layout tables
(GSUB/GPOS/GDEF), vertical metrics and glyph names are dropped. The output is
deterministic: the same data and the same source fonts give the same bytes,
and files whose bytes did not change are not rewritten.

Usage: /usr/bin/python3 tools/subset-fonts.py [--check] [--cjk-bold]
  --check     exit 1 when a data character is covered by no shipped font
  --cjk-bold  also write FlanuCJK-<XX>-Bold.otf
"""

import argparse
import io
import sys
import unicodedata
from pathlib import Path

try:
    from fontTools import subset
    from fontTools.ttLib import TTCollection, TTFont
except ImportError:
    sys.exit("subset-fonts: fontTools is missing. Install it with: sudo apt-get install python3-fonttools\n"
             "(and run the script with /usr/bin/python3)")

REPO = Path(__file__).resolve().parent.parent
DATA_DIR = REPO / "src" / "Flanu.Game" / "data"
OUT_DIR = REPO / "src" / "Flanu.Desktop" / "fonts"

NOTO_TT = Path("/usr/share/fonts/truetype/noto")
NOTO_OT = Path("/usr/share/fonts/opentype/noto")
CJK_LICENCE = Path("/usr/share/doc/fonts-noto-cjk/copyright")

# File stem of a language's data files -> CJK face serving it.
CJK_LANGUAGES = {
    "ChineseSimplified": "SC",
    "ChineseTraditional": "TC",
    "Japanese": "JP",
    "Korean": "KR",
}
ARABIC_LANGUAGE = "Arabic"


def chars(*ranges):
    """Code points from (first, last) pairs, single ints and strings."""
    out = set()
    for r in ranges:
        if isinstance(r, str):
            out.update(ord(c) for c in r)
        elif isinstance(r, tuple):
            out.update(range(r[0], r[1] + 1))
        elif isinstance(r, (set, frozenset)):
            out.update(r)
        else:
            out.add(r)
    return out


PUNCTUATION = "–—‘’‚“”„…•·‹›«»°×÷±€£¥©®™"
SPACES = chars(0x00A0, (0x2000, 0x200A), 0x202F, 0x205F)
INVISIBLE = chars((0x200B, 0x200F), (0x202A, 0x202E), 0x2060, (0x2066, 0x2069))

LATIN_BASELINE = chars(
    (0x20, 0x7E),            # printable ASCII: digits, letters, "FLANU", "# 12"
    (0xA0, 0xFF),            # Latin-1 Supplement
    (0x100, 0x17F),          # Latin Extended-A
    (0x384, 0x3CE),          # modern Greek
    (0x400, 0x45F),          # Cyrillic
    (0x490, 0x491),          # Ukrainian Ґ ґ (Є є І і Ї ї are in 0400-045F)
    PUNCTUATION, SPACES, INVISIBLE,
)

# The game's Arabic shaper writes presentation forms, which never occur in the
# data files themselves: all of them the font has must always be there.
ARABIC_BASELINE = chars(
    (0x20, 0x7E), 0xA0, "«»", INVISIBLE,
    (0x600, 0x6FF),
    (0xFB50, 0xFDFF),
    (0xFE70, 0xFEFC),
)
ARABIC_SCRIPT = chars((0x600, 0x6FF), (0x750, 0x77F), (0x8A0, 0x8FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF))

CJK_BASELINE = chars(
    (0x20, 0x7E), PUNCTUATION, SPACES,
    "、。「」『』【】《》〈〉〔〕・ー〜！？（）：；，．％＃＋－／＝～",
    (0x3000, 0x3003),        # ideographic space, 、 。 〃
    (0xFF01, 0xFF5E),        # full-width ASCII: digits, letters, punctuation
    (0xFF61, 0xFF65),        # half-width CJK punctuation
    "←↑→↓★☆♥○●◎□■△▲▽▼※",
)


def ignorable(cp):
    """Characters no font needs: controls (LF, CR, tab), the BOM and space-like characters."""
    return cp == 0xFEFF or unicodedata.category(chr(cp)) in ("Cc", "Zs", "Zl", "Zp")


def describe(cp):
    name = unicodedata.name(chr(cp), "")
    shown = chr(cp) if unicodedata.category(chr(cp))[0] not in "CZ" else ""
    return f"U+{cp:04X} {shown} {name}".replace("  ", " ").strip()


# --- data ------------------------------------------------------------------

def read_data(data_dir):
    """{relative path: set of code points} for every *.txt below data_dir, sorted by path."""
    files = {}
    if not data_dir.is_dir():
        return files
    for path in sorted(data_dir.rglob("*.txt")):
        if not path.is_file():
            continue
        try:
            text = path.read_bytes().decode("utf-8")
        except UnicodeDecodeError as e:
            sys.exit(f"subset-fonts: {path} is not valid UTF-8 ({e})")
        files[path.relative_to(data_dir).as_posix()] = {ord(c) for c in text}
    return files


def language_of(rel_path):
    return Path(rel_path).stem


# --- fonts -----------------------------------------------------------------

def need(path):
    if not path.is_file():
        sys.exit(f"subset-fonts: {path} is missing. Install it with: "
                 "sudo apt-get install fonts-noto-core fonts-noto-cjk")
    return path


_collections = {}


def load_source(src, face):
    """A fresh TTFont for a .ttf, or the face with the given name ID 4 (full name) from a .ttc."""
    if face is None:
        return TTFont(need(src), recalcTimestamp=False, recalcBBoxes=False)
    # Faces are modified in place by the subsetter, so the collection is re-read per use.
    collection = TTCollection(need(src), recalcTimestamp=False, recalcBBoxes=False)
    for font in collection.fonts:
        if font["name"].getDebugName(4) == face:
            return font
    sys.exit(f"subset-fonts: no face '{face}' in {src}")


def source_cmap(src, face):
    key = (src, face)
    if key not in _collections:
        _collections[key] = set(load_source(src, face).getBestCmap())
    return _collections[key]


def rename(font, family, style, origin):
    """Gives the subset its own family name; copyright, licence and credits stay."""
    name = font["name"]
    version = (name.getDebugName(5) or "Version 1.0").split(";")[0].strip()
    ps_name = f"{family.replace(' ', '')}-{style}"
    for name_id in (1, 2, 3, 4, 5, 6, 10, 16, 17, 18, 21, 22, 25):
        name.removeNames(nameID=name_id)
    new = {
        1: family,
        2: style,
        3: f"{version.replace('Version ', '')};FLANU;{ps_name}",
        4: f"{family} {style}" if style != "Regular" else family,
        5: version,
        6: ps_name,
        10: f"Subset of {origin} made for the game Flanu.",
    }
    for name_id, value in new.items():
        name.setName(value, name_id, 3, 1, 0x409)
    if "CFF " in font:
        cff = font["CFF "].cff
        old_ps = cff.fontNames[0]   # faces of a collection share one CFF, named after one of them
        cff.fontNames = [ps_name]
        top = cff.topDictIndex[0]
        for attr, value in (("FullName", new[4]), ("FamilyName", family)):
            if hasattr(top, attr):
                setattr(top, attr, value)
        if hasattr(top, "FDArray"):
            for fd in top.FDArray:
                if getattr(fd, "FontName", "").startswith(old_ps):
                    fd.FontName = ps_name + fd.FontName[len(old_ps):]


def subset_font(src, face, unicodes, family, style, origin):
    font = load_source(src, face)
    modified = font["head"].modified
    options = subset.Options()
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "JSTF", "MATH", "DSIG", "gasp",
                            "kern", "vhea", "vmtx", "VORG", "FFTM", "meta"]
    options.hinting = False
    options.glyph_names = False
    options.legacy_cmap = False
    options.symbol_cmap = False
    options.name_IDs = ["*"]
    options.name_languages = [0x409]
    options.name_legacy = False
    options.notdef_glyph = True
    options.notdef_outline = True
    options.recalc_timestamp = False
    options.prune_unicode_ranges = True
    sub = subset.Subsetter(options)
    sub.populate(unicodes=sorted(unicodes))
    sub.subset(font)
    rename(font, family, style, origin)
    font.recalcTimestamp = False
    font["head"].modified = modified   # fixed: the source face's own timestamp
    buf = io.BytesIO()
    font.save(buf, reorderTables=True)
    data = buf.getvalue()
    check = TTFont(io.BytesIO(data))
    return data, len(check.getGlyphOrder()), set(check.getBestCmap())


def write_if_changed(path, data):
    if path.is_file() and path.read_bytes() == data:
        return False
    path.write_bytes(data)
    return True


# --- licence ---------------------------------------------------------------

def ofl_text():
    """The OFL 1.1 text as Debian ships it, with the copyright lines of the source fonts."""
    source = need(CJK_LICENCE).read_text(encoding="utf-8").splitlines()
    # The stand-alone "License: SIL-1.1" paragraph holds the text (indented, "." for blank lines).
    starts = [i + 1 for i, line in enumerate(source)
              if line == "License: SIL-1.1" and i + 1 < len(source) and source[i + 1].startswith(" ")]
    if not starts:
        sys.exit(f"subset-fonts: no OFL text found in {CJK_LICENCE}")
    start = starts[-1]
    body = []
    for line in source[start:]:
        if not line.startswith(" "):
            break
        body.append("" if line.strip() == "." else line[1:])
    copyrights = []
    for src, face, label in ((NOTO_TT / "NotoSans-Regular.ttf", None, "Noto Sans"),
                             (NOTO_TT / "NotoSansArabic-Regular.ttf", None, "Noto Sans Arabic"),
                             (NOTO_OT / "NotoSansCJK-Regular.ttc", "Noto Sans CJK SC", "Noto Sans CJK")):
        font = load_source(src, face)
        copyrights.append(f"{label}: {font['name'].getDebugName(0)}")
    head = [
        "The fonts in this folder are subsets of the Noto fonts (Noto Sans, Noto Sans Arabic,",
        "Noto Sans CJK), renamed to Flanu Sans, Flanu Arabic and Flanu CJK.",
        "",
        *copyrights,
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "This license is copied below, and is also available with a FAQ at:",
        "https://openfontlicense.org",
        "",
    ]
    return ("\n".join(head + body).rstrip() + "\n").encode("utf-8")


# --- main ------------------------------------------------------------------

def main():
    parser = argparse.ArgumentParser(description="Regenerates the shipped font subsets.")
    parser.add_argument("--check", action="store_true",
                        help="exit 1 when a data character is covered by no shipped font")
    parser.add_argument("--cjk-bold", action="store_true", help="also write bold CJK faces")
    parser.add_argument("--data", type=Path, default=DATA_DIR, help=argparse.SUPPRESS)
    parser.add_argument("--out", type=Path, default=OUT_DIR, help=argparse.SUPPRESS)
    args = parser.parse_args()
    out_dir = args.out

    files = read_data(args.data)
    everything = set().union(*files.values()) if files else set()
    by_language = {}
    for rel, cps in files.items():
        by_language.setdefault(language_of(rel), set()).update(cps)

    sans_src = NOTO_TT / "NotoSans-{}.ttf"
    arabic_src = NOTO_TT / "NotoSansArabic-{}.ttf"
    cjk_src = NOTO_OT / "NotoSansCJK-{}.ttc"

    # Characters of non-CJK files that neither Sans nor Arabic has (native language
    # names such as 日本語 or 한국어, symbols) go into every CJK face that has them.
    non_cjk = set()
    for lang, cps in by_language.items():
        if lang not in CJK_LANGUAGES:
            non_cjk |= cps
    orphans = {cp for cp in non_cjk
               if cp not in source_cmap(Path(str(sans_src).format("Regular")), None)
               and cp not in source_cmap(Path(str(arabic_src).format("Regular")), None)}

    arabic_wanted = ARABIC_BASELINE | by_language.get(ARABIC_LANGUAGE, set()) | (everything & ARABIC_SCRIPT)

    jobs = []
    for style in ("Regular", "Bold"):
        jobs.append((f"FlanuSans-{style}.ttf", Path(str(sans_src).format(style)), None,
                     LATIN_BASELINE | everything, "Flanu Sans", style, f"Noto Sans {style}"))
    for style in ("Regular", "Bold"):
        jobs.append((f"FlanuArabic-{style}.ttf", Path(str(arabic_src).format(style)), None,
                     arabic_wanted, "Flanu Arabic", style, f"Noto Sans Arabic {style}"))
    for lang, tag in CJK_LANGUAGES.items():
        wanted = CJK_BASELINE | by_language.get(lang, set()) | orphans
        styles = ("Regular", "Bold") if args.cjk_bold else ("Regular",)
        for style in styles:
            suffix = "" if style == "Regular" else "-Bold"
            jobs.append((f"FlanuCJK-{tag}{suffix}.otf", Path(str(cjk_src).format(style)),
                         f"Noto Sans CJK {tag}" if style == "Regular" else f"Noto Sans CJK {tag} Bold",
                         wanted, f"Flanu CJK {tag}", style, f"Noto Sans CJK {tag} {style}"))

    out_dir.mkdir(parents=True, exist_ok=True)
    covered = set()
    print(f"{len(files)} data file(s), {len(everything)} distinct characters")
    print(f"{'font':28} {'glyphs':>7} {'chars':>7} {'KB':>8}")
    for out_name, src, face, wanted, family, style, origin in jobs:
        available = source_cmap(src, face)
        unicodes = {cp for cp in wanted if cp in available}
        data, glyphs, cmap = subset_font(src, face, unicodes, family, style, origin)
        covered |= cmap
        changed = write_if_changed(out_dir / out_name, data)
        print(f"{out_name:28} {glyphs:7} {len(cmap):7} {len(data) / 1024:8.1f}"
              f"{'' if changed else '  (unchanged)'}")
    write_if_changed(out_dir / "OFL.txt", ofl_text())
    produced = {job[0] for job in jobs}
    for stale in sorted(out_dir.glob("Flanu*")):
        if stale.suffix in (".ttf", ".otf") and stale.name not in produced:
            stale.unlink()
            print(f"removed {stale.name}")

    missing = {}
    for rel, cps in files.items():
        gaps = sorted(cp for cp in cps if not ignorable(cp) and cp not in covered)
        if gaps:
            missing[rel] = gaps
    unusual_spaces = sorted(cp for cp in everything if ignorable(cp) and cp not in covered
                            and unicodedata.category(chr(cp)) == "Zs")
    if unusual_spaces:
        print("note: space characters no font has (drawn as '?' by raylib): "
              + ", ".join(describe(cp) for cp in unusual_spaces))
    served = sorted(cp for cp in orphans if cp in covered and not ignorable(cp))
    if served:
        print("note: characters of non-CJK files served only by the CJK faces: "
              + " ".join(chr(cp) for cp in served))
    if missing:
        print("characters that no shipped font covers:", file=sys.stderr)
        for rel, gaps in missing.items():
            print(f"  {rel}: " + ", ".join(describe(cp) for cp in gaps), file=sys.stderr)
        if args.check:
            return 1
    else:
        print("every data character is covered")
    return 0


if __name__ == "__main__":
    sys.exit(main())
