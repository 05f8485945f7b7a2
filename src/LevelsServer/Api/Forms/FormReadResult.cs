namespace Cragmoor.LevelsServer.Api.Forms;

/// <summary>The parts of a form that was read, or the refusal to answer with when it could not be.</summary>
public sealed record FormReadResult(IReadOnlyDictionary<string, FormPart> Parts, IResult? Refusal)
{
    public static FormReadResult Refused(int status, string message) => new(new Dictionary<string, FormPart>(), ApiError.Result(status, message));

    /// <summary>A 400 answer naming the first expected part the form lacks, or null when it has them all.</summary>
    public IResult? MissingPartOf(IEnumerable<string> expected)
    {
        var missing = expected.FirstOrDefault(k => !Parts.ContainsKey(k));
        return missing == null ? null : ApiError.Result(StatusCodes.Status400BadRequest, $"the form part '{missing}' is missing");
    }
}
