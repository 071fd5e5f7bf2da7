using Newtonsoft.Json;

namespace Vantorix.Game.Core;

/// <summary>
/// The JSON side of the profile records: reads the single-quoted seed rows and the stored text, writes the
/// compact double-quoted form with members in declaration order. Global Newtonsoft defaults are ignored on
/// purpose, so nothing elsewhere can change what lands in the profile.
/// </summary>
internal static class JsonRecords
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        CheckAdditionalContent = true,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    });

    public static string Write<T>(T record)
    {
        using var sw = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        Serializer.Serialize(sw, record, typeof(T));
        return sw.ToString();
    }

    /// <summary>The parsed record, or null when the text is empty, not JSON or not this record's shape.</summary>
    public static T? TryRead<T>(string text) where T : class
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            return Serializer.Deserialize<T>(reader);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Parses a built-in seed row; a bad row is a bug in the table, so it throws.</summary>
    public static T ReadSeed<T>(string key, string text) where T : class =>
        TryRead<T>(text) ?? throw new InvalidDataException($"seed row '{key}' is not a valid {typeof(T).Name}");

    /// <summary>
    /// What to use when the text stored under <paramref name="key"/> is missing or unreadable: the seed row if
    /// there is one (the caller writes it back), else null and the record keeps its values. Logs one line.
    /// </summary>
    public static T? Recover<T>(string key, string storedText, string? seedKey, string? seedText) where T : class
    {
        string what = storedText.Length == 0 ? "is missing" : "does not parse";
        if (seedKey != null && seedText != null)
        {
            Debug.Log($"profile: record '{key}' {what}; rewritten from seed row '{seedKey}'");
            return ReadSeed<T>(seedKey, seedText);
        }
        Debug.Log($"profile: record '{key}' {what}; no seed row, values left as they were");
        return null;
    }
}
