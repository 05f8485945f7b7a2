using System.Net.Http.Json;
using System.Text.Json;

namespace Cragmoor.LevelsServer.Tests.Support;

/// <summary>Reads answers as plain JSON, so the tests check the member names on the wire, not a shared record.</summary>
public static class JsonAnswers
{
    public static async Task<JsonElement> JsonAsync(this HttpResponseMessage answer) =>
        (await answer.Content.ReadFromJsonAsync<JsonElement>()).Clone();

    public static async Task<JsonElement> GetJsonAsync(this HttpClient client, string path)
    {
        using var answer = await client.GetAsync(path);
        Assert.True(answer.IsSuccessStatusCode, $"GET {path}: {(int)answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        return await answer.JsonAsync();
    }

    /// <summary>The ids of a page's items, in order.</summary>
    public static int[] ItemIds(this JsonElement page) => page.GetProperty("items").EnumerateArray().Select(i => i.GetProperty("id").GetInt32()).ToArray();

    /// <summary>The page's next cursor, null when the member is null or absent.</summary>
    public static string? NextCursor(this JsonElement page) =>
        page.TryGetProperty("nextCursor", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
}
