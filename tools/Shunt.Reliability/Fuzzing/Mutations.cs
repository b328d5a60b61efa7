/*
 * Builds CsCheck generators that yield either random text and bytes or a seed damaged by a series
 * of edits. For a damaged seed, a seed index and an array of edit records are drawn first, then
 * the edits run in order on a fresh copy, each seeing the result of the one before. An edit record
 * carries the operands for every kind of edit, and its Apply method chooses by Kind which of them
 * to use. Positions are drawn as fractions, because the length an edit will meet is not known when
 * it is drawn.
 */
using System.Text;
using CsCheck;

namespace Shunt.Reliability.Fuzzing;

/// <summary>
/// Generators of hostile inputs: real seeds changed by a few edits of the kinds that break readers (cuts, inserted
/// tokens, swapped numbers, flipped bits, pieces of other seeds), and random text and bytes.
/// </summary>
public static class Mutations
{
    /// <summary>Pieces that mean something to one of the readers: JSON syntax, escapes, edge numbers, level fields, record names.</summary>
    public static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\uD800", "\\uDC00", "\\uDBFF\\uDFFF", "\\ud83d\\ude00", "\\u0000", "\\n",
        "\uD800", "\uDC00", "\uFEFF", "\u0000", "\uFFFD", "\u2028", "é", "😀",
        "null", "true", "false", "True", "False", "TRUE", "0", "-0", "1", "-1", "1e400", "-1e400", "1e-400", "2147483647", "2147483648",
        "-2147483649", "9223372036854775808", "1.5", "5.0", "1e2", "0x10", "NaN", "Infinity", "00", "+1",
        ";", ";;", "\r\n", "\n", " ", "\t", "\v", "\f", "//", "/*", "*/",
        "\"\":", "\"a\":", "{\"a\":", "[[[[[[[[[[[[[[[[", "]]]]]]]]", "{}", "[]", "[null]", "{\"\":null}",
        "\"block_positions\":", "\"undos\":", "\"i\":", "\"x\":", "\"y\":", "\"moves_made\":", "\"last_index\":", "\"hint_index\":",
        "\"timestamp\":", "\"game\":", "\"currency_manager\":", "\"amounts\":", "\"coins\":", "\"sound_manager\":", "\"level_save_datas\":",
        "\"data\":", "\"id\":", "\"unlocked_packs\":", "\"stars_earned\":", "\"last_completed\":", "\"pack_id\":", "\"last_completed_level\":",
        "\"bundles\":", "\"packs\":", "\"packId\":", "\"levelFiles\":", "\"unlockType\":", "\"unlockAmount\":", "\"bundleName\":",
        "\"outputFolderPath\":", "\"overwriteFiles\":", "\"genItems\":", "\"numLevels\":", "\"minMoves\":", "\"maxMoves\":", "\"isActive\":",
        "\"Coins\"", "\"Stars\"", "\"None\"", "\"levels/x/x_000.txt\"", "\"../catalog.json\"", "\"/etc/hostname\"",
    ];

    /// <summary>
    /// The empty entry deletes the number outright, which leaves a gap such as {"x":} where a value
    /// stood.
    /// </summary>
    private static readonly string[] Numbers = ["0", "-1", "1", "6", "63", "64", "-2147483648", "2147483647", "2147483648", "99999999999", "1e400", "1.5", "-0", ""];

    /// <summary>A character as hostile input holds them: mostly printable, often syntax, sometimes control or surrogate.</summary>
    public static readonly Gen<char> Char = Gen.Frequency(
        (6, Gen.Char[' ', '~']),
        (3, Gen.OneOf('{', '}', '[', ']', '"', '\\', ':', ',', ';', '-', '.', 'e', '0', '9')),
        (1, Gen.Char['\0', '\u001F']),
        (1, Gen.Char['\uD800', '\uDFFF']),
        (1, Gen.Char));

    /// <summary>Text of up to <paramref name="length"/> hostile characters.</summary>
    public static Gen<string> Text(int length) => Char.Array[0, length].Select(chars => new string(chars));

    /// <summary>Up to <paramref name="length"/> random bytes.</summary>
    public static Gen<byte[]> Bytes(int length) => Gen.Byte.Array[0, length];

    /// <summary>One of <paramref name="seeds"/> after one to <paramref name="maxEdits"/> edits.</summary>
    public static Gen<string> Mutated(string[] seeds, int maxEdits = 6) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], Edit.Array[1, maxEdits], (index, edits) =>
        {
            // The builder holds a copy, so the shared seed array stays the same for every other
            // sample.
            var text = new StringBuilder(seeds[index]);
            foreach (var edit in edits)
            {
                edit.Apply(text, seeds);
            }

            return text.ToString();
        });

    /// <summary>One of <paramref name="seeds"/> after one to <paramref name="maxEdits"/> byte edits.</summary>
    public static Gen<byte[]> MutatedBytes(byte[][] seeds, int maxEdits = 6) =>
        Gen.Select(Gen.Int[0, seeds.Length - 1], ByteEdit.Array[1, maxEdits], (index, edits) =>
        {
            // The list copies the seed's bytes; editing the array in place would carry damage over
            // into later samples.
            var bytes = new List<byte>(seeds[index]);
            foreach (var edit in edits)
            {
                edit.Apply(bytes);
            }

            return bytes.ToArray();
        });

    /// <summary>
    /// Static fields initialise in textual order and Text(12) reads Char, so this field must stay
    /// below Char. Pick is drawn non-negative because it is reduced with % to an array index, and a
    /// negative remainder would be out of range.
    /// </summary>
    private static readonly Gen<TextEdit> Edit = Gen.Select(Gen.Int[0, 9], Gen.Double.Unit, Gen.Int[0, 24], Gen.Int[0, int.MaxValue], Text(12),
        (kind, where, length, pick, text) => new TextEdit(kind, where, length, pick, text));

    /// <summary>
    /// Kinds run from 0 to 5 inclusive; 5 has no case of its own in Apply and takes the default
    /// branch.
    /// </summary>
    private static readonly Gen<BytesEdit> ByteEdit = Gen.Select(Gen.Int[0, 5], Gen.Double.Unit, Gen.Int[0, 24], Gen.Byte, Gen.Byte.Array[0, 12],
        (kind, where, length, value, bytes) => new BytesEdit(kind, where, length, value, bytes));

    private sealed record TextEdit(int Kind, double Where, int Length, int Pick, string Text)
    {
        public void Apply(StringBuilder text, string[] seeds)
        {
            // Where is at least 0 and below 1, so the position falls inside non-empty text and is
            // 0 for empty text. With 10 characters, 0.75 gives 7.
            int at = (int)(Where * text.Length);
            // Clamped to what remains after the position: with 10 characters, position 7 and
            // Length 24, the slice is 3 long. It may be 0, which turns some kinds into no change.
            int length = Math.Min(Length, text.Length - at);
            switch (Kind)
            {
                case 0:
                    text.Remove(at, length);
                    break;
                case 1:
                    text.Insert(at, Text);
                    break;
                // Two kinds share this branch, so token insertion is drawn twice as often as any
                // other single edit.
                case 2:
                case 3:
                    text.Insert(at, Tokens[Pick % Tokens.Length]);
                    break;
                // Doubles a slice in place, which can repeat a member name, a bracket or a
                // separator.
                case 4:
                    text.Insert(at, text.ToString(at, length));
                    break;
                case 5:
                    text.Length = at;
                    break;
                case 6:
                    string other = seeds[Pick % seeds.Length];
                    // Math.Max avoids a remainder by zero when the other seed is empty; the span
                    // below is then empty too.
                    int from = Pick % Math.Max(other.Length, 1);
                    text.Insert(at, other.AsSpan(from, Math.Min(Length * 4, other.Length - from)));
                    break;
                case 7:
                    ReplaceNumber(text, at, Numbers[Pick % Numbers.Length]);
                    break;
                // Flips one of the 16 bits of a UTF-16 unit: Pick 5 turns 'A' into 'a'. Empty text
                // has no unit to flip, so the guard sends it to the default branch.
                case 8 when text.Length > 0:
                    int index = Math.Min(at, text.Length - 1);
                    text[index] = (char)(text[index] ^ (1 << (Pick % 16)));
                    break;
                // Reached by kind 9, and by kind 8 on empty text: overwrites the slice with random
                // text.
                default:
                    text.Remove(at, length).Insert(at, Text);
                    break;
            }
        }

        // The run of digits (with its sign) at or after `at` becomes `number`.
        private static void ReplaceNumber(StringBuilder text, int at, string number)
        {
            // Scans forward only, so a position inside a number replaces just its tail: starting
            // at the 2 of 123, the 1 stays.
            int start = at;
            while (start < text.Length && !char.IsAsciiDigit(text[start]))
            {
                start++;
            }

            if (start == text.Length)
            {
                return;
            }

            // Takes the minus sign along, so that replacing -12 with -1 does not give --1.
            if (start > 0 && text[start - 1] == '-')
            {
                start--;
            }

            // The character at start is already known to be a digit or the sign. From position 2
            // in {"x":-12.5} the run is -12.5. A minus after an exponent ends the run, so 1e-5
            // loses only 1e.
            int end = start + 1;
            while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '+'))
            {
                end++;
            }

            text.Remove(start, end - start).Insert(start, number);
        }
    }

    private sealed record BytesEdit(int Kind, double Where, int Length, byte Value, byte[] Bytes)
    {
        public void Apply(List<byte> bytes)
        {
            int at = (int)(Where * bytes.Count);
            int length = Math.Min(Length, bytes.Count - at);
            switch (Kind)
            {
                case 0:
                    bytes.RemoveRange(at, length);
                    break;
                case 1:
                    bytes.InsertRange(at, Bytes);
                    break;
                // The guard fails only for an empty list, which then falls to the default branch
                // and stays empty.
                case 2 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << (Value % 8));
                    break;
                case 3 when at < bytes.Count:
                    bytes[at] = Value;
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                // Repeats a slice at its own position. GetRange returns a separate list, so the
                // insertion does not read from the list it is shifting.
                default:
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
            }
        }
    }
}
