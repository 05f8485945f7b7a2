using System.Xml;
using Cragmoor.Platform;
using Engine;

namespace Cragmoor;

/// <summary>
/// Every text the game shows, by key, in the device language (English where the strings table has no
/// section for it). The table is the packaged resource "strings": a root "resources" with one element
/// per language code, each holding entries whose "name" attribute is the key and whose inner text is
/// the text. It is read once per process.
/// </summary>
public sealed class StringsManager : IStringsManager
{
    /// <summary>The language used when the table has no section for the device language.</summary>
    public const string DefautLanguage = "en";

    /// <summary>Resource path of the strings table.</summary>
    [PackagedResource]
    public const string ResourceName = "strings";

    private static readonly RunLocal<StringsManager?> Single = new(static () => null);
    private Dictionary<string, string> _strings = new();

    private StringsManager()
    {
    }

    public string LevelsNotAvailable => GetString("levels_not_available");

    public string Loading => GetString("loading");

    public string ErrorDuringZipOperation => GetString("error_during_zip_operation");

    /// <summary>
    /// The single instance, read on first use. A table that cannot be read is logged once and leaves
    /// the instance empty, so every lookup returns its default for the rest of the process.
    /// </summary>
    public static StringsManager Instance()
    {
        if (Single.Value is { } loaded) return loaded;
        var manager = new StringsManager();
        Single.Value = manager;
        try
        {
            manager.Init();
        }
        catch (Exception e) when (e is InvalidDataException or XmlException or NativeCallException)
        {
            // Lookups fall back to their defaults; the game stays playable without its texts.
            Log.Error($"The strings table could not be loaded: {e.Message}");
        }
        return manager;
    }

    /// <summary>Loads the section of the device language; throws on a broken table, leaving the texts empty.</summary>
    public void Init()
    {
        _strings = new Dictionary<string, string>();
        _strings = GetStringsOf(AndroidUtils.GetLanguage(), DefautLanguage);
    }

    /// <summary>
    /// The texts of <paramref name="language"/>, or of <paramref name="defaultLanguage"/> when the table
    /// has no such section; empty when the table or both sections are missing. An empty text or a
    /// repeated key fails with <see cref="InvalidDataException"/>.
    /// </summary>
    public Dictionary<string, string> GetStringsOf(string language, string defaultLanguage)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        var resources = LoadResourcesElement();
        if (resources == null) return result;
        var section = ChildElement(resources, language) ?? ChildElement(resources, defaultLanguage);
        if (section == null) return result;
        foreach (XmlNode node in section.ChildNodes)
        {
            // Only elements carry attributes: text and comments between entries are skipped.
            if (node.Attributes == null) continue;
            var key = node.Attributes["name"]?.Value
                ?? throw new InvalidDataException($"An entry without a name. language: {language}");
            var value = node.InnerText;
            if (string.IsNullOrEmpty(value)) throw new InvalidDataException(key + " value IsNullOrEmpty. language: " + language);
            if (result.ContainsKey(key)) throw new InvalidDataException(key + " exists in the dictionary. language: " + language);
            result.Add(key, value);
        }
        return result;
    }

    /// <summary>The language codes of the table, in document order.</summary>
    public List<string> GetLanguages()
    {
        var resources = LoadResourcesElement();
        if (resources == null) return new List<string>();
        return resources.ChildNodes.OfType<XmlElement>().Select(e => e.Name).ToList();
    }

    /// <summary>The text of <paramref name="key"/>, or "" when there is none.</summary>
    public string GetString(string key) => GetString(key, "");

    /// <summary>The text of <paramref name="key"/>, or <paramref name="defValue"/> when the key is absent or its text empty.</summary>
    public string GetString(string key, string defValue) =>
        _strings.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value) ? value : defValue;

    private static XmlElement? LoadResourcesElement()
    {
        var text = Resources.LoadText(ResourceName);
        if (text == null) return null;
        var document = new XmlDocument { XmlResolver = null };
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(text), settings))
        {
            document.Load(reader);
        }
        return document.DocumentElement is { Name: "resources" } root ? root : null;
    }

    // Compared by name rather than through XPath, so any language code is safe to look up.
    private static XmlElement? ChildElement(XmlElement parent, string name) =>
        parent.ChildNodes.OfType<XmlElement>().FirstOrDefault(e => e.Name == name);
}
