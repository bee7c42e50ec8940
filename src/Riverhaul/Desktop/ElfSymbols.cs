using System.Buffers.Binary;
using System.Text;

namespace Riverhaul.Desktop;

/// <summary>
/// Reads chosen function symbols, local ones included, from the symbol table of a 64-bit
/// little-endian ELF shared library: their addresses relative to the library's load address, and
/// the first bytes of their code as stored in the file.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>A function found in the symbol table: its address relative to the load address and its first code bytes in the file.</summary>
    public readonly record struct Function(ulong Address, byte[] Code);

    private const int SymbolSize = 24;
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    /// <summary>
    /// The functions named in <paramref name="names"/> that <paramref name="path"/> defines, with
    /// <paramref name="codeBytes"/> bytes of code each; empty when the file is not a 64-bit
    /// little-endian ELF file or keeps no symbol table.
    /// </summary>
    public static Dictionary<string, Function> Read(string path, IReadOnlyCollection<string> names, int codeBytes = 16)
    {
        var found = new Dictionary<string, Function>(StringComparer.Ordinal);
        var wanted = new List<(string Name, byte[] Bytes)>(names.Count);
        foreach (var name in names)
            wanted.Add((name, Encoding.ASCII.GetBytes(name)));
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64 || !header[..4].SequenceEqual("\u007fELF"u8) || header[4] != 2 || header[5] != 1)
            return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionSize < 64 || sectionCount == 0)
            return found;
        var sections = ReadAt(file, (long)sectionsAt, sectionSize * sectionCount);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = sections.AsSpan(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount)
                continue;
            var symbols = ReadSection(file, section);
            var strings = ReadSection(file, sections.AsSpan(link * sectionSize, sectionSize));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.AsSpan(at, SymbolSize);
                if ((symbol[4] & 0xF) != FunctionType)
                    continue;
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                int index = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                ulong address = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (nameAt >= strings.Length || index == 0 || index >= sectionCount || address == 0)
                    continue;
                var rest = strings.AsSpan(nameAt);
                int end = rest.IndexOf((byte)0);
                var symbolName = end < 0 ? rest : rest[..end];
                string? name = null;
                foreach (var (candidate, bytes) in wanted)
                {
                    if (symbolName.SequenceEqual(bytes))
                        name = candidate;
                }
                if (name is null || found.ContainsKey(name))
                    continue;
                var home = sections.AsSpan(index * sectionSize, sectionSize);
                ulong homeAddress = BinaryPrimitives.ReadUInt64LittleEndian(home[0x10..]);
                ulong homeOffset = BinaryPrimitives.ReadUInt64LittleEndian(home[0x18..]);
                var code = ReadAt(file, (long)(address - homeAddress + homeOffset), codeBytes);
                found[name] = new Function(address, code);
            }
        }
        return found;
    }

    private static byte[] ReadSection(FileStream file, ReadOnlySpan<byte> section)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        return size > 64 * 1024 * 1024 ? [] : ReadAt(file, (long)offset, (int)size);
    }

    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        var bytes = new byte[count];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
