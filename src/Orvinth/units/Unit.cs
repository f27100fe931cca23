using Orvinth.Enums;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.System;

namespace Orvinth.Gameplay.Units;

/// <summary>A pedestrian's body: one of its variants is chosen at random on the first frame; caught, it falls, stops its behaviour and screams.</summary>
public sealed class Unit : Component
{
    [Authored] UnitVariant[] skins = Array.Empty<UnitVariant>();
    [Authored] int skinIndex;
    bool caught;

    public IReadOnlyList<UnitVariant> Skins => skins;
    public int SkinIndex => skinIndex;
    public bool IsCaught => caught;

    /// <summary>A body model and whether it is a man's (the scream it gives).</summary>
    public sealed class UnitVariant
    {
        GameObject? skin;
        bool male;

        public GameObject? Skin => skin;
        public bool Male => male;
    }

    protected override void OnFirstFrame()
    {
        skinIndex = Engine.Random.Range(0, skins.Length);
        for (int i = 0; i < skins.Length; i++) skins[i].Skin?.SetActive(i == skinIndex);
        // The bodies not chosen are never seen again; gone, they cost nothing each time the pedestrian moves.
        for (int i = 0; i < skins.Length; i++)
            if (i != skinIndex && skins[i].Skin is { } other && other != skins[skinIndex].Skin) Engine.Destroy(other);
        UnitCensus.Of(Engine).CountIn(GameState.Instance);
    }

    /// <summary>Caught: called by the piece made of this pedestrian when it sets off.</summary>
    public void Disable()
    {
        if (caught) return;
        caught = true;
        GetComponent<UnitAnimator>()?.StartFall();
        GetComponent<UnitBehaviour>()?.StopBehaviour();
        bool male = skinIndex >= 0 && skinIndex < skins.Length && skins[skinIndex].Male;
        SoundSystem.Instance?.PlaySound(male ? SoundType.MaleScream : SoundType.FemaleScream);
        UnitCensus.Of(Engine).CountCaught(GameState.Instance);
    }
}
