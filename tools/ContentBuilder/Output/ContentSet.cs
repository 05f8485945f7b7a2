using System.Text;

namespace Cragmoor.ContentBuilder.Output;

/// <summary>
/// The generated content as files in memory, by path relative to assets/ with '/' separators. A
/// folder the builder owns holds nothing but generated files, so anything else found there is stale.
/// </summary>
public sealed class ContentSet
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _ownedFolders = new(StringComparer.Ordinal);

    /// <summary>Every file, in ordinal path order.</summary>
    public IReadOnlyDictionary<string, byte[]> Files => _files;

    /// <summary>Folders whose whole content is generated.</summary>
    public IReadOnlyCollection<string> OwnedFolders => _ownedFolders;

    /// <summary>Adds a file; a path given twice is a builder fault.</summary>
    public void Add(string path, byte[] bytes)
    {
        if (path.Contains('\\') || path.StartsWith('/') || path.Split('/').Contains("..")) throw new ArgumentException($"'{path}' is not a relative '/' path.", nameof(path));
        if (!_files.TryAdd(path, bytes)) throw new InvalidOperationException($"'{path}' is generated twice.");
    }

    /// <summary>Adds a UTF-8 text file (no byte order mark, line feeds only).</summary>
    public void AddText(string path, string text) => Add(path, Utf8.GetBytes(text.Replace("\r\n", "\n")));

    /// <summary>Marks a folder as holding only generated files.</summary>
    public void Own(string folder) => _ownedFolders.Add(folder.TrimEnd('/'));
}
