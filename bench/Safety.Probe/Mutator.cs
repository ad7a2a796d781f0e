namespace CopperHollow.SafetyProbe;

/// <summary>Byte-level damage of the kinds a disk, a crash or a hand edit makes.</summary>
internal static class Mutator
{
    public static byte[] Damage(Random random, byte[] bytes)
    {
        var b = bytes.ToList();
        var edits = 1 + random.Next(4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(8))
            {
                case 0 when b.Count > 0: // one bit flipped
                    var i = random.Next(b.Count);
                    b[i] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when b.Count > 0: // a byte set
                    b[random.Next(b.Count)] = (byte)random.Next(256);
                    break;
                case 2 when b.Count > 0: // cut short
                    var cut = random.Next(b.Count);
                    b.RemoveRange(cut, b.Count - cut);
                    break;
                case 3: // bytes inserted
                    b.InsertRange(random.Next(b.Count + 1), Enumerable.Range(0, 1 + random.Next(16)).Select(_ => (byte)random.Next(256)));
                    break;
                case 4 when b.Count > 1: // a range removed
                    var from = random.Next(b.Count);
                    b.RemoveRange(from, Math.Min(b.Count - from, 1 + random.Next(8)));
                    break;
                case 5 when b.Count > 1: // a range repeated
                    var at = random.Next(b.Count);
                    b.InsertRange(at, b.GetRange(at, Math.Min(b.Count - at, 1 + random.Next(8))));
                    break;
                case 6: // zeros, as a power cut leaves a block
                    var start = random.Next(b.Count + 1);
                    for (var z = start; z < Math.Min(b.Count, start + 1 + random.Next(64)); z++)
                        b[z] = 0;
                    break;
                default: // the end cut off
                    if (b.Count > 0)
                        b.RemoveRange(b.Count - 1 - random.Next(Math.Min(b.Count, 32)), 1);
                    break;
            }
        }
        return b.ToArray();
    }

    public static byte[] Garbage(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }
}
