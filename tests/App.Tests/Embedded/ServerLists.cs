/*
 * Signs in without an account, puts the access token on the client and then follows the cursors of
 * one category until none is left. Tests use it to compare whole lists, ids included. A failed
 * request throws, so an error is not mistaken for an empty list.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;

namespace Cragmoor.App.Tests.Embedded;

/// <summary>Reads a levels server's lists the way the game does: an anonymous sign-in, then every page of a category.</summary>
public static class ServerLists
{
    /// <summary>Every (id, name, author) of a category, newest first.</summary>
    public static async Task<List<(int Id, string Name, string Author)>> AllAsync(Uri server, string category)
    {
        using var http = new HttpClient { BaseAddress = server };
        using (var signIn = await http.PostAsync("authentication/anonymous", new MultipartFormDataContent()))
        {
            signIn.EnsureSuccessStatusCode();
            var tokens = await signIn.Content.ReadFromJsonAsync<Dictionary<string, string>>();
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", tokens!["accessToken"]);
        }
        var all = new List<(int, string, string)>();
        // Null is written as empty text, so the first request carries an empty cursor and starts
        // at the first page.
        string? cursor = null;
        do
        {
            var page = await http.GetFromJsonAsync<JsonElement>($"levels/{category}?limit=50&cursor={cursor}");
            foreach (var item in page.GetProperty("items").EnumerateArray())
            {
                all.Add((item.GetProperty("id").GetInt32(), item.GetProperty("name").GetString()!, item.GetProperty("authorName").GetString()!));
            }
            // Only a JSON string continues the loop; a JSON null ends it. The property must be
            // present, as GetProperty throws when it is missing.
            cursor = page.GetProperty("nextCursor").ValueKind == JsonValueKind.String ? page.GetProperty("nextCursor").GetString() : null;
        }
        while (cursor != null);
        return all;
    }
}
