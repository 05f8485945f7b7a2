/*
 * Reads and writes the levels table: uploads, the published lists, the moderation queue, and
 * changes of cover, status and featuring. Lists are paged by key, not by offset: the caller passes
 * the sort value and id of the last row it saw, and the query resumes beyond that pair.
 * SetStatusAsync and SetFeaturedAsync maintain the two time columns by which the published lists
 * are filtered and sorted. Rows become records in ReadLevel and ReadPublished, which read columns
 * by position.
 */
using System.Data.Common;

namespace Cragmoor.LevelsServer.Storage;

public abstract partial class DbStore
{
    /// <summary>
    /// ReadLevel reads these by ordinal, 0 for id up to 13 for featured_at. A column added or moved
    /// here needs the same change there.
    /// </summary>
    private const string LevelColumns =
        "id, player_id, source, name, author_name, short_description, folder_name, file_name, map_key, cover_key, status, created_at, published_at, featured_at";

    /// <summary>
    /// The insert leaves out published_at and featured_at, so both start as NULL. Source and status
    /// are stored as enum names, the form ReadLevel parses back.
    /// </summary>
    public Task<int> AddLevelAsync(NewLevel level, CancellationToken cancellation = default) => ScalarAsync<int>(
        "INSERT INTO levels (player_id, source, name, author_name, short_description, folder_name, file_name, map_key, cover_key, status, created_at) " +
        "VALUES (@player, @source, @name, @author, @description, @folder, @file, @map, @cover, @status, @created) RETURNING id",
        cancellation,
        ("@player", level.PlayerId), ("@source", level.Source.ToString()), ("@name", level.Name), ("@author", level.AuthorName),
        ("@description", level.ShortDescription), ("@folder", level.FolderName), ("@file", level.FileName), ("@map", level.MapKey),
        ("@cover", level.CoverKey), ("@status", nameof(LevelStatus.Unpublished)), ("@created", level.CreatedAt));

    public async Task<LevelRecord?> GetLevelAsync(int id, CancellationToken cancellation = default)
    {
        var rows = await QueryAsync($"SELECT {LevelColumns} FROM levels WHERE id = @id", ReadLevel, cancellation, ("@id", id)).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<IReadOnlyList<PublishedLevel>> ListPublishedAsync(LevelCategory category, LevelPageKey? after, int count, CancellationToken cancellation = default)
    {
        // The order column comes from this fixed switch, never from the request.
        var (orderColumn, filter) = category switch
        {
            LevelCategory.New => ("published_at", "status = 'Published'"),
            LevelCategory.Featured => ("featured_at", "status = 'Published' AND featured_at IS NOT NULL"),
            _ => throw new ArgumentOutOfRangeException(nameof(category), category, "Unknown level category."),
        };
        // The pair comparison looks at the sort value first and at the id only on a tie. After key
        // (500, 7) the page goes on with (500, 6) and then (499, 90), while (500, 7) and (500, 8)
        // stay out. The ORDER BY must keep the same two columns and direction, or pages would skip
        // or repeat rows.
        var sql = $"SELECT id, name, author_name, cover_key, {orderColumn} FROM levels WHERE {filter}" +
            (after is null ? "" : $" AND ({orderColumn}, id) < (@key, @id)") +
            $" ORDER BY {orderColumn} DESC, id DESC LIMIT @count";
        // The key parameters are bound only when the SQL above names them.
        var arguments = after is { } a
            ? new (string, object?)[] { ("@key", a.SortKey), ("@id", a.Id), ("@count", count) }
            : [("@count", count)];
        return await QueryAsync(sql, ReadPublished, cancellation, arguments).ConfigureAwait(false);
    }

    public Task<IReadOnlyList<LevelRecord>> ListUnpublishedAsync(bool onlyWithoutCover, int count, CancellationToken cancellation = default) =>
        ListUnpublishedAsync(onlyWithoutCover, null, count, cancellation);

    public async Task<IReadOnlyList<LevelRecord>> ListUnpublishedAsync(bool onlyWithoutCover, LevelPageKey? after, int count, CancellationToken cancellation = default)
    {
        // Oldest first, so the comparison points the other way: after key (500, 7) come (500, 8)
        // and then (501, 2). The cover filter must stay the same from page to page for the key to
        // continue the same list.
        var sql = $"SELECT {LevelColumns} FROM levels WHERE status = 'Unpublished'" +
            (onlyWithoutCover ? " AND cover_key IS NULL" : "") +
            (after is null ? "" : " AND (created_at, id) > (@key, @id)") +
            " ORDER BY created_at, id LIMIT @count";
        var arguments = after is { } a
            ? new (string, object?)[] { ("@key", a.SortKey), ("@id", a.Id), ("@count", count) }
            : [("@count", count)];
        return await QueryAsync(sql, ReadLevel, cancellation, arguments).ConfigureAwait(false);
    }

    public Task<long> CountUnpublishedAsync(int playerId, CancellationToken cancellation = default) => ScalarAsync<long>(
        "SELECT COUNT(*) FROM levels WHERE player_id = @player AND status = 'Unpublished'", cancellation, ("@player", playerId));

    public async Task<IReadOnlySet<string>> StoredFileKeysAsync(CancellationToken cancellation = default)
    {
        // NULL covers are filtered out because GetString fails on NULL. UNION ALL may return a key
        // twice; the set merges duplicates, and ordinal comparison keeps keys that differ in case
        // apart.
        var keys = await QueryAsync(
            "SELECT map_key FROM levels UNION ALL SELECT cover_key FROM levels WHERE cover_key IS NOT NULL",
            r => r.GetString(0),
            cancellation).ConfigureAwait(false);
        return keys.ToHashSet(StringComparer.Ordinal);
    }

    public async Task<bool> SetCoverAsync(int id, string coverKey, CancellationToken cancellation = default) =>
        await ExecuteAsync("UPDATE levels SET cover_key = @cover WHERE id = @id", cancellation, ("@cover", coverKey), ("@id", id)).ConfigureAwait(false) == 1;

    /// <summary>
    /// One statement handles every transition. A level published at 100 and set to Published again
    /// at 200 keeps 100; set to Rejected it loses both times; published once more at 300 it gets
    /// 300 and returns to the top of the new list.
    /// </summary>
    public async Task<bool> SetStatusAsync(int id, LevelStatus status, long now, CancellationToken cancellation = default)
    {
        // Every right-hand side sees the row as it was before this update.
        const string sql =
            "UPDATE levels SET " +
            "published_at = CASE WHEN @status = 'Published' THEN (CASE WHEN status = 'Published' THEN published_at ELSE @now END) ELSE NULL END, " +
            "featured_at = CASE WHEN @status = 'Published' THEN featured_at ELSE NULL END, " +
            "status = @status WHERE id = @id";
        return await ExecuteAsync(sql, cancellation, ("@status", status.ToString()), ("@now", now), ("@id", id)).ConfigureAwait(false) == 1;
    }

    public async Task<bool> SetFeaturedAsync(int id, bool featured, long now, CancellationToken cancellation = default)
    {
        // Status is not checked here. An unpublished level takes the time too, but the featured
        // list filters it out until SetStatusAsync publishes it, which keeps featured_at.
        // Featuring a level again replaces the time and so moves it to the top.
        var changed = featured
            ? await ExecuteAsync("UPDATE levels SET featured_at = @now WHERE id = @id", cancellation, ("@now", now), ("@id", id)).ConfigureAwait(false)
            : await ExecuteAsync("UPDATE levels SET featured_at = NULL WHERE id = @id", cancellation, ("@id", id)).ConfigureAwait(false);
        return changed == 1;
    }

    /// <summary>
    /// Enum.Parse throws on a text that is no member name, so renaming a member of LevelSource or
    /// LevelStatus makes existing rows unreadable.
    /// </summary>
    private static LevelRecord ReadLevel(DbDataReader r) => new(
        r.GetInt32(0),
        NullableInt32(r, 1),
        Enum.Parse<LevelSource>(r.GetString(2)),
        r.GetString(3),
        r.GetString(4),
        r.GetString(5),
        r.GetString(6),
        r.GetString(7),
        r.GetString(8),
        NullableString(r, 9),
        Enum.Parse<LevelStatus>(r.GetString(10)),
        r.GetInt64(11),
        NullableInt64(r, 12),
        NullableInt64(r, 13));

    /// <summary>
    /// Column 4 is whichever time the list is sorted by, so Key can be passed back as the next
    /// page's start. It is read without a NULL check: the featured filter excludes NULL, and
    /// SetStatusAsync stamps published_at on publishing. A missing cover becomes an empty string.
    /// </summary>
    private static PublishedLevel ReadPublished(DbDataReader r) =>
        new(r.GetInt32(0), r.GetString(1), r.GetString(2), NullableString(r, 3) ?? "", new LevelPageKey(r.GetInt64(4), r.GetInt32(0)));
}
