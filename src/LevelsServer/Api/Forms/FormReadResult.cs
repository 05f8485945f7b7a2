namespace Cragmoor.LevelsServer.Api.Forms;

/// <summary>The parts of a form that was read, or the refusal to answer with when it could not be.</summary>
public sealed record FormReadResult(IReadOnlyDictionary<string, FormPart> Parts, IResult? Refusal)
{
    public static FormReadResult Refused(int status, string message) => new(new Dictionary<string, FormPart>(), ApiError.Result(status, message));
}
