#pragma warning disable IDE1006 // member names are the server's JSON names

namespace Cragmoor.OnlineLevels.Models;

/// <summary>One page of a level category; <see cref="nextCursor"/> is null on the last page.</summary>
public sealed partial class OnlineLevelsSelectionResponse
{
    public int id;
    public string? nextCursor;
    public string title = "";
    public List<Item> items = [];

    internal OnlineLevelsSelectionResponse Normalized()
    {
        title ??= "";
        items ??= [];
        items.RemoveAll(item => item == null);
        foreach (var item in items) item.Normalize();
        return this;
    }
}
