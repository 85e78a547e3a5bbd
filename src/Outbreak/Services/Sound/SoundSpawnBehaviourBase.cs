using Platform.Audio;
using Platform.Core;

namespace Outbreak.Services.Sound;

/// <summary>
/// Decides what a request for an effect does when the group may already be playing: start a new voice,
/// modify the playing one, or modify it else start one. Behaviours are found by name in a run-wide registry.
/// </summary>
public class SoundSpawnBehaviourBase
{
    public enum CREATION_BEHAVIOUR
    {
        CREATE_NEW = 0,
        MODIFY_THEN_CREATE_IF_NONE_EXIST = 1,
        ALWAYS_MODIFY = 2,
    }

    private static readonly RuntimeLocal<Dictionary<string, SoundSpawnBehaviourBase>> s_allBehaviours = new(() => new(StringComparer.Ordinal));

    /// <summary>The registered behaviours by name, one instance each.</summary>
    public static IReadOnlyDictionary<string, SoundSpawnBehaviourBase> _allBehaviours => s_allBehaviours.Value;

    public virtual string _pBehaviourName => "SoundSpawnBehaviourBase";

    public virtual CREATION_BEHAVIOUR _pCreationBehaviour => CREATION_BEHAVIOUR.CREATE_NEW;

    /// <summary>Whether a modified voice restarts its sound.</summary>
    public virtual bool _pRetrigger => true;

    /// <summary>Called when a voice starts its sound.</summary>
    public virtual void OnSoundPlay(AudioSource source)
    {
    }

    /// <summary>Called when a playing voice is modified without restarting.</summary>
    public virtual void OnSoundContinue(AudioSource source)
    {
    }

    public static void Register() => Add(new SoundSpawnBehaviourBase());

    /// <summary>The behaviour registered under <paramref name="name"/>, or none.</summary>
    public static SoundSpawnBehaviourBase? Find(string? name)
        => name is not null && s_allBehaviours.Value.TryGetValue(name, out var b) ? b : null;

    /// <summary>Stores the one instance of a behaviour under its name, replacing an earlier one.</summary>
    protected static void Add(SoundSpawnBehaviourBase behaviour) => s_allBehaviours.Value[behaviour._pBehaviourName] = behaviour;
}
