using System.Text.Json;

/// <summary>
/// The stored form of the unlock lists: a JSON array of records, each an object of the record's public fields
/// by their exact names in declaration order, booleans as true/false, no whitespace. The cloud backup copies
/// these texts as they are, so the form must not change.
/// </summary>
internal static class UnlockListJson
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    public static string Write<T>(List<T> records) => JsonSerializer.Serialize(records, s_options);

    /// <summary>
    /// Replaces record i by the element at i of the stored array for every i below both lengths; JSON null
    /// elements and members the element lacks leave the fresh record's values. Elements past the list are ignored.
    /// </summary>
    /// <returns>How many elements could not be mapped to a record (those records stay fresh).</returns>
    /// <exception cref="JsonException">The text is not JSON, or not an array.</exception>
    public static int Read<T>(string text, List<T> records) where T : class
    {
        using JsonDocument document = JsonDocument.Parse(text);
        JsonElement array = document.RootElement;
        if (array.ValueKind != JsonValueKind.Array)
        {
            throw new JsonException($"expected a JSON array, found {array.ValueKind}");
        }
        int bad = 0;
        int i = 0;
        foreach (JsonElement element in array.EnumerateArray())
        {
            if (i >= records.Count)
            {
                break;
            }
            if (element.ValueKind != JsonValueKind.Null)
            {
                try
                {
                    records[i] = element.Deserialize<T>(s_options) ?? records[i];
                }
                catch (JsonException)
                {
                    bad++;
                }
            }
            i++;
        }
        return bad;
    }
}
