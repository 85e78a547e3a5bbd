using System.Numerics;
using BenchmarkDotNet.Attributes;
using Outbreak.Actor.Actors;
using Outbreak.Actor.Blueprints;
using Outbreak.Actor.Brains;
using Outbreak.Actor.Squads;
using Platform.Core;
using Platform.Resources;
using Platform.Scenes;

namespace Outbreak.Bench.Actor;

/// <summary>
/// One frame of 40 actors of the actor framework on two sides: each with a brain, a knowledge system scanning the
/// registry, keep-in-range and ranged-attack behaviours, and one side sharing targets through a squad. Nobody is
/// hurt, so the crowd stays the same from frame to frame. Goal: 0 bytes allocated per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class ActorFrameBenchmark
{
    private const string Blueprints = """
    {
      "Fighter": { "properties": [
        { "name": "BrainBlueprint", "type": "Blueprint", "value": "FighterBrain" },
        { "name": "Health", "type": "Float", "value": 100, "objectMemberName": "_healthMaxBase" } ] },
      "FighterBrain": { "properties": [
        { "name": "BrainClassName", "type": "String", "value": "BrainProject" },
        { "name": "RangeArrival", "type": "Float", "value": 1.0 },
        { "name": "Behave_Move", "type": "String", "value": "MOVE_WITHIN_RANGE" },
        { "name": "Behave_Attack", "type": "String", "value": "ATTACK_RANGED_CORE" },
        { "name": "KnowledgeSystem", "type": "String", "value": "KnowledgeSystemProject" } ] }
    }
    """;

    private Runtime? _runtime;
    private string? _dataDir;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Directory.CreateTempSubdirectory("outbreak-bench-").FullName;
        _runtime = Runtime.Create(new RuntimeOptions { ConsoleLog = false, Seed = 5, DataDirectory = _dataDir });
        var manager = new BlueprintManager();
        manager.ReadText(Blueprints);
        Resources.Register(nameof(BlueprintManager), manager);
        var squad = new SceneObject("Squad").AddComponent<OpenSquad>();
        for (var i = 0; i < 40; i++)
        {
            var side = i % 2 == 0 ? eAllegiance.PLAYER : eAllegiance.ENEMY;
            var actor = Fighter(new Vector3(i % 10 * 4f, 0f, side == eAllegiance.PLAYER ? 0f : 25f));
            actor._pBrain!._pAllegiance = side;
            if (side == eAllegiance.ENEMY)
                squad.AddMember(actor);
        }

        // Past the first scans, record growth and squad tables: the steady frame.
        for (var i = 0; i < 600; i++)
            _runtime.RunFrame(1f / 60f);
    }

    private static Strider Fighter(Vector3 position)
    {
        var o = new SceneObject("Fighter");
        o.SetActive(false);
        o.Transform.Position = position;
        o.AddComponent<ActorDataProject>()._blueprintName = "Fighter";
        var logic = o.AddComponent<Strider>();
        o.AddComponent<ActorVisualProject>();
        o.AddComponent<ActorMessagesBase>();
        o.SetActive(true);
        return logic;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (_dataDir is not null)
            Directory.Delete(_dataDir, recursive: true);
    }

    [Benchmark]
    public void ActorFrame() => _runtime!.RunFrame(1f / 60f);

    /// <summary>A perceivable actor that walks to its brain's destination.</summary>
    public sealed class Strider : ActorLogicProject
    {
        private Vector3 _destination;

        public override bool _pIsTargetable => true;

        public override bool OnBrainGivenDestination(Vector3 position, float speedNorm)
        {
            _destination = position;
            return true;
        }

        protected override void OnUpdate()
        {
            var to = _destination - _pPosition;
            var step = 4f * Time.DeltaTime;
            _pPosition = to.Length() <= step ? _destination : _pPosition + Vector3.Normalize(to) * step;
            base.OnUpdate();
        }
    }

    /// <summary>A squad that takes every member and target.</summary>
    public sealed class OpenSquad : SquadProject
    {
        public override bool CanMemberBeAddedToThisSquad(ActorLogicBase actor) => true;

        public override bool CanTargetBeAddedToThisSquad(ActorLogicBase actor) => true;

        public override bool IsValidTarget(int targetIdActor) => ActorDataBase.ActorExists(targetIdActor);
    }
}
