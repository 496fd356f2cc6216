// Reads [{ "text": "...", "rtl": true }, ...] on stdin and writes, for each, the text in visual order as the
// reference implementation (bidi-js) reorders and mirrors it, one line each.
const bidi = require('bidi-js')();

let input = '';
process.stdin.setEncoding('utf8');
process.stdin.on('data', chunk => { input += chunk; });
process.stdin.on('end', () => {
  const out = JSON.parse(input).map(({ text, rtl }) => {
    const levels = bidi.getEmbeddingLevels(text, rtl ? 'rtl' : 'ltr');
    const chars = Array.from(text.split(''));
    const mirrored = bidi.getMirroredCharactersMap(text, levels.levels);
    mirrored.forEach((c, i) => { chars[i] = c; });
    const order = chars.map((_, i) => i);
    for (const [start, end] of bidi.getReorderSegments(text, levels)) {
      const part = order.slice(start, end + 1).reverse();
      order.splice(start, part.length, ...part);
    }
    return order.map(i => chars[i]).join('');
  });
  process.stdout.write(JSON.stringify(out));
});
