namespace VolleyBricks.Desktop;

/// <summary>
/// Resolves embedding levels for one paragraph with the implicit rules of the bidirectional algorithm
/// (weak types, paired brackets, neutrals). Explicit embeddings and isolates are not honoured: UI strings do
/// not use them. Even levels run left to right, odd ones right to left.
/// </summary>
public static class BidiResolver
{
    private const int MaxBracketDepth = 63;

    /// <summary>0 for a paragraph whose first strong letter is left-to-right (or that has none), 1 otherwise.</summary>
    public static int ParagraphLevel(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = TextChars.CodePointAt(text, i, out int len);
            switch (TextChars.GetBidiClass(cp))
            {
                case BidiClass.L: return 0;
                case BidiClass.R: case BidiClass.AL: return 1;
            }
            i += len;
        }
        return 0;
    }

    /// <summary>
    /// Writes a level for every UTF-16 unit of <paramref name="text"/> into <paramref name="levels"/>
    /// (the second unit of a surrogate pair gets the level of the first). <paramref name="paragraphLevel"/> -1
    /// takes it from the first strong letter. Returns the paragraph level.
    /// </summary>
    public static int Resolve(ReadOnlySpan<char> text, int paragraphLevel, Span<byte> levels)
    {
        int n = text.Length;
        if (paragraphLevel < 0) paragraphLevel = ParagraphLevel(text);
        paragraphLevel &= 1;
        if (n == 0) return paragraphLevel;

        BidiClass[]? rented = n > 256 ? new BidiClass[n * 2] : null;
        Span<BidiClass> buf = rented ?? stackalloc BidiClass[n * 2];
        Span<BidiClass> original = buf[..n];
        Span<BidiClass> t = buf.Slice(n, n);

        for (int i = 0; i < n;)
        {
            int cp = TextChars.CodePointAt(text, i, out int len);
            BidiClass c = TextChars.GetBidiClass(cp);
            original[i] = c;
            if (len == 2) original[i + 1] = BidiClass.BN;
            i += len;
        }
        original.CopyTo(t);

        BidiClass sos = paragraphLevel == 1 ? BidiClass.R : BidiClass.L;
        BidiClass e = sos;

        // W1: marks (and ignorable controls) take the type of what precedes them.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.NSM or BidiClass.BN) t[i] = i == 0 ? sos : t[i - 1];

        // W2 and W3: digits after Arabic letters are Arabic numbers; Arabic letters are right-to-left.
        BidiClass lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            BidiClass c = t[i];
            if (c is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.AL) t[i] = BidiClass.R;

        // W4: one separator between two numbers of the same kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            BidiClass c = t[i], prev = t[i - 1], next = t[i + 1];
            if (c == BidiClass.ES && prev == BidiClass.EN && next == BidiClass.EN) t[i] = BidiClass.EN;
            else if (c == BidiClass.CS && prev == next && prev is BidiClass.EN or BidiClass.AN) t[i] = prev;
        }

        // W5: terminators next to European digits belong to the number.
        for (int i = 0; i < n;)
        {
            if (t[i] != BidiClass.ET) { i++; continue; }
            int end = i;
            while (end < n && t[end] == BidiClass.ET) end++;
            bool touches = (i > 0 && t[i - 1] == BidiClass.EN) || (end < n && t[end] == BidiClass.EN);
            if (touches) t[i..end].Fill(BidiClass.EN);
            i = end;
        }

        // W6: the remaining separators and terminators are plain neutrals.
        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;

        // W7: European digits in left-to-right context are left-to-right.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            BidiClass c = t[i];
            if (c is BidiClass.L or BidiClass.R) lastStrong = c;
            else if (c == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }

        ResolveBrackets(text, original, t, e, sos);

        // N1 and N2: neutrals between two runs of one direction take it; other neutrals the paragraph's.
        for (int i = 0; i < n;)
        {
            if (!IsNeutral(t[i])) { i++; continue; }
            int end = i;
            while (end < n && IsNeutral(t[end])) end++;
            BidiClass before = i == 0 ? sos : StrongOf(t[i - 1]);
            BidiClass after = end == n ? sos : StrongOf(t[end]);
            t[i..end].Fill(before == after ? before : e);
            i = end;
        }

        // I1 and I2: levels from the resolved types.
        for (int i = 0; i < n; i++)
        {
            BidiClass c = t[i];
            int level = paragraphLevel;
            if (paragraphLevel == 0)
            {
                if (c == BidiClass.R) level = 1;
                else if (c is BidiClass.AN or BidiClass.EN) level = 2;
            }
            else if (c is BidiClass.L or BidiClass.EN or BidiClass.AN) level = 2;
            levels[i] = (byte)level;
        }

        // L1: trailing whitespace and tabs sit at the paragraph level.
        for (int i = n - 1; i >= 0 && original[i] is BidiClass.WS or BidiClass.S or BidiClass.BN or BidiClass.B; i--)
            levels[i] = (byte)paragraphLevel;
        for (int i = 0; i < n; i++)
        {
            if (original[i] != BidiClass.S) continue;
            levels[i] = (byte)paragraphLevel;
            for (int j = i - 1; j >= 0 && original[j] is BidiClass.WS or BidiClass.BN; j--) levels[j] = (byte)paragraphLevel;
        }
        return paragraphLevel;
    }

    /// <summary>
    /// Computes the visual order of pieces of one line from their levels: every sequence at or above a level is
    /// reversed, from the highest level down to the lowest odd one. <paramref name="order"/> receives indexes.
    /// </summary>
    public static void VisualOrder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        int n = levels.Length;
        for (int i = 0; i < n; i++) order[i] = i;
        if (n < 2) return;
        int highest = 0, lowestOdd = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            highest = Math.Max(highest, levels[i]);
            if ((levels[i] & 1) == 1) lowestOdd = Math.Min(lowestOdd, levels[i]);
        }
        for (int level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (int i = 0; i < n;)
            {
                if (levels[order[i]] < level) { i++; continue; }
                int end = i;
                while (end < n && levels[order[end]] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    private static bool IsNeutral(BidiClass c) => c is BidiClass.WS or BidiClass.ON or BidiClass.S or BidiClass.B or BidiClass.BN;

    // Numbers count as right-to-left for their neighbours.
    private static BidiClass StrongOf(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    // N0: a bracket pair takes the direction of its content when that matches the paragraph, otherwise the
    // direction of its content and context, so "(3)" in Arabic text mirrors as a whole.
    private static void ResolveBrackets(ReadOnlySpan<char> text, ReadOnlySpan<BidiClass> original, Span<BidiClass> t,
        BidiClass e, BidiClass sos)
    {
        int n = text.Length;
        Span<int> stackPos = stackalloc int[MaxBracketDepth];
        Span<int> stackPartner = stackalloc int[MaxBracketDepth];
        Span<(int Open, int Close)> pairs = stackalloc (int, int)[MaxBracketDepth];
        int depth = 0, pairCount = 0;
        for (int i = 0; i < n && pairCount < MaxBracketDepth; i++)
        {
            if (original[i] != BidiClass.ON || t[i] != BidiClass.ON) continue;
            int partner = TextChars.GetBracketPair(text[i], out bool opens);
            if (partner == 0) continue;
            if (opens)
            {
                if (depth == MaxBracketDepth) break;
                stackPos[depth] = i;
                stackPartner[depth] = partner;
                depth++;
            }
            else
            {
                for (int d = depth - 1; d >= 0; d--)
                {
                    if (stackPartner[d] != text[i]) continue;
                    pairs[pairCount++] = (stackPos[d], i);
                    depth = d;
                    break;
                }
            }
        }
        if (pairCount == 0) return;
        pairs[..pairCount].Sort((a, b) => a.Open.CompareTo(b.Open));

        for (int p = 0; p < pairCount; p++)
        {
            var (open, close) = pairs[p];
            bool foundE = false, foundOpposite = false;
            for (int i = open + 1; i < close; i++)
            {
                BidiClass c = t[i];
                if (c is not (BidiClass.L or BidiClass.R or BidiClass.EN or BidiClass.AN)) continue;
                if (StrongOf(c) == e) { foundE = true; break; }
                foundOpposite = true;
            }
            BidiClass resolved;
            if (foundE) resolved = e;
            else if (foundOpposite)
            {
                BidiClass before = sos;
                for (int i = open - 1; i >= 0; i--)
                {
                    if (t[i] is BidiClass.L or BidiClass.R or BidiClass.EN or BidiClass.AN) { before = StrongOf(t[i]); break; }
                }
                resolved = before != e ? before : e;
            }
            else continue;
            t[open] = resolved;
            t[close] = resolved;
            for (int i = open + 1; i < n && original[i] == BidiClass.NSM; i++) t[i] = resolved;
            for (int i = close + 1; i < n && original[i] == BidiClass.NSM; i++) t[i] = resolved;
        }
    }
}
