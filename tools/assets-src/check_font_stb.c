/* Renders a line of text with stb_truetype (the rasteriser behind the game's
   font library) to check that a built font loads and draws.
   apt-get install -y libstb-dev
   cc -O2 -I/usr/include/stb tools/assets-src/check_font_stb.c -o /tmp/check_font_stb -lm
   /tmp/check_font_stb assets/fonts/NotoSansSC-Regular.ttf out.pgm "点击隐藏物品来收集它们"
   Exits non-zero if the font fails to load or a character has no glyph. */
#define STB_TRUETYPE_IMPLEMENTATION
#include "stb_truetype.h"
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

static int next_utf8(const unsigned char **s) {
    const unsigned char *p = *s; int c = *p++;
    if (c >= 0xF0) { c = ((c & 7) << 18) | ((p[0] & 63) << 12) | ((p[1] & 63) << 6) | (p[2] & 63); p += 3; }
    else if (c >= 0xE0) { c = ((c & 15) << 12) | ((p[0] & 63) << 6) | (p[1] & 63); p += 2; }
    else if (c >= 0xC0) { c = ((c & 31) << 6) | (p[0] & 63); p += 1; }
    *s = p; return c;
}

int main(int argc, char **argv) {
    if (argc < 4) { fprintf(stderr, "usage: %s font.ttf out.pgm text\n", argv[0]); return 2; }
    FILE *f = fopen(argv[1], "rb"); if (!f) { perror(argv[1]); return 1; }
    fseek(f, 0, SEEK_END); long n = ftell(f); fseek(f, 0, SEEK_SET);
    unsigned char *buf = malloc(n); if (fread(buf, 1, n, f) != (size_t)n) return 1; fclose(f);
    stbtt_fontinfo font;
    if (!stbtt_InitFont(&font, buf, stbtt_GetFontOffsetForIndex(buf, 0))) { fprintf(stderr, "InitFont failed\n"); return 1; }
    const int W = 1400, H = 80; float scale = stbtt_ScaleForPixelHeight(&font, 48);
    unsigned char *img = calloc(W * H, 1);
    int ascent; stbtt_GetFontVMetrics(&font, &ascent, 0, 0);
    int baseline = (int)(ascent * scale) + 10, missing = 0; float x = 10;
    const unsigned char *s = (const unsigned char *)argv[3];
    while (*s) {
        int cp = next_utf8(&s), adv, lsb, x0, y0, x1, y1;
        int gi = stbtt_FindGlyphIndex(&font, cp);
        if (gi == 0 && cp != ' ') { fprintf(stderr, "missing U+%04X\n", cp); missing++; }
        stbtt_GetGlyphHMetrics(&font, gi, &adv, &lsb);
        stbtt_GetGlyphBitmapBox(&font, gi, scale, scale, &x0, &y0, &x1, &y1);
        if (x + x0 + (x1 - x0) < W)
            stbtt_MakeGlyphBitmap(&font, img + (baseline + y0) * W + (int)x + x0, x1 - x0, y1 - y0, W, scale, scale, gi);
        x += adv * scale;
    }
    long ink = 0; for (int i = 0; i < W * H; i++) ink += img[i];
    FILE *o = fopen(argv[2], "wb"); fprintf(o, "P5 %d %d 255\n", W, H);
    for (int i = 0; i < W * H; i++) img[i] = 255 - img[i];
    fwrite(img, 1, W * H, o); fclose(o);
    printf("%s: ink=%ld missing=%d\n", argv[1], ink, missing);
    return (missing || ink == 0) ? 1 : 0;
}
