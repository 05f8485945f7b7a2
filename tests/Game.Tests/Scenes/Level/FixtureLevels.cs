using Cragmoor.Replays;
using Cragmoor.Tests.Support;
using VoxelMaster;

namespace Cragmoor.Tests.Scenes.Level;

/// <summary>Small fixture levels written into a <see cref="GameWorld"/>, and the replays that walk them.</summary>
public static class FixtureLevels
{
    /// <summary>A level "2018_1" whose start stands at the near end of a straight walk with a finish block <paramref name="finishAt"/> cells ahead.</summary>
    public static void Walk(this GameWorld world, int finishAt = 5)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        for (var z = -2; z <= finishAt + 3; z++) map.CommonBlocks.Add(new BlockEntity(BlockTypes.Stone, 0, 0, z));
        map.FinishBlocks.Add(new BlockEntity(BlockTypes.Finish, 0, 1, finishAt));
        world.Resources.Write("Maps/Walk.json", map.ToJson());
        world.Resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Walk" }""");
    }

    /// <summary>A level "2018_1" with no floor under its start: every attempt falls out of the world.</summary>
    public static void Void(this GameWorld world)
    {
        var map = new MapFileObject { StartPositionInfo = new StartPositionInfo(0.5f, 1.9f, 0.5f, 0) };
        world.Resources.Write("Maps/Void.json", map.ToJson());
        world.Resources.Write("LevelInfos/2018_1.json", """{ "Id": "2018_1", "Number": 1, "NextLevel": null, "Name": "", "CreatorName": "", "LevelFile": "Maps/Void" }""");
    }

    /// <summary>Walks forward for <paramref name="steps"/> steps, then stands still.</summary>
    public static Replay Forward(int steps, float speed = 1f, int then = 0) =>
        new(Enumerable.Repeat(new mfpsc.PlayerStepInput(0, speed, 0, 0, false, false, false, false), steps)
            .Concat(Enumerable.Repeat(mfpsc.PlayerStepInput.None, then)).ToArray());
}
