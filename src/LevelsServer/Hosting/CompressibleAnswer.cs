namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Endpoint metadata: the endpoint's answer is gzipped for a client that accepts it (see <see cref="AnswerCompression"/>).</summary>
public sealed class CompressibleAnswer
{
    public static readonly CompressibleAnswer Instance = new();

    private CompressibleAnswer()
    {
    }
}
