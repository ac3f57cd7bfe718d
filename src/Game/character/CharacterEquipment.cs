/*
 * Keeps a golfer's clubs by mode, shows one at a time, and passes animation states and parameters
 * to all the listed animators together. CharacterModelController fills the bag through SetGolfClub
 * during its Init, then calls OnClubChanged, which picks the current club that
 * SetCurrentClubVisible later toggles. The animator and bone-cloth lists are filled from outside
 * and only walked here.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Scene;

namespace Tessary.Characters;

/// <summary>The golfer's clubs (one shown at a time), every animator of the model, and its bone-cloth switches.</summary>
public sealed class CharacterEquipment : Component
{
    private static readonly Quaternion s_clubRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private readonly Dictionary<GolfClubMode, SceneObject> _golfBag = [];
    private string? _currentAnimationName;
    private bool _isActive;

    public SceneObject? CurrentClub { get; set; }

    public List<BoneCloth> BoneClothes { get; set; } = [];

    public List<Animator> Animators { get; set; } = [];

    public bool IsActive => _isActive;

    public GolfClubMode ClubType { get; private set; } = GolfClubMode.Driver;

    public string? CurrentAnimationName => _currentAnimationName;

    public IReadOnlyDictionary<GolfClubMode, SceneObject> GolfBag => _golfBag;

    public void SetGolfClub(GolfClubMode mode, SceneObject club)
    {
        ArgumentNullException.ThrowIfNull(club);
        _golfBag[mode] = club;
    }

    /// <summary>Shows the club of the mode and hides the others; nothing for MAX or an empty bag.</summary>
    public void OnClubChanged(GolfClubMode mode)
    {
        // An empty bag returns before anything changes, so CurrentClub and ClubType keep their
        // values. Pitch arrives here as Iron, because the model controller maps it first.
        if (mode == GolfClubMode.MAX || _golfBag.Count == 0)
        {
            return;
        }
        foreach (var club in _golfBag.Values)
        {
            club.SetActive(false);
        }
        // By now every club is hidden, so a mode without a club leaves none showing while
        // CurrentClub, ClubType and IsActive still describe the previous one.
        if (!_golfBag.TryGetValue(mode, out var shown))
        {
            return;
        }
        CurrentClub = shown;
        shown.SetActive(true);
        _isActive = true;
        ClubType = mode;
        // The parent's rotation combines with the club's, so it is cleared to leave just the
        // quarter turn about X.
        if (shown.Transform.Parent is { } prop)
        {
            prop.LocalRotation = Quaternion.Identity;
        }
        shown.Transform.LocalRotation = s_clubRotation;
        shown.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// CurrentClub stays set, so SetCurrentClubVisible(true) can bring the same club back.
    /// </summary>
    public void OnAllClubsDisabled()
    {
        foreach (var club in _golfBag.Values)
        {
            club.SetActive(false);
        }
    }

    public void SetCurrentClubVisible(bool value)
    {
        if (CurrentClub is null)
        {
            return;
        }
        CurrentClub.SetActive(value);
        _isActive = value;
    }

    /// <summary>Every animator cross-fades to the state; the fade is a fraction of the current state's length.</summary>
    public void PlayAnimation(string state, float fade)
    {
        // Recorded even if no animator can play it; PlayInGreenCamAnimation reads it to avoid
        // restarting a putt loop.
        _currentAnimationName = state;
        foreach (var a in Animators)
        {
            if (a.IsDestroyed || a.Controller is null)
            {
                continue;
            }
            // Zero or less switches at once, as for actions played by id; weighted variants pass
            // 0.1.
            if (fade <= 0f)
            {
                a.Play(state);
            }
            else
            {
                a.CrossFade(state, fade);
            }
        }
    }

    public void SetAnimatorsParameters(string parameter, float value)
    {
        foreach (var a in Animators)
        {
            a.SetFloat(parameter, value);
        }
    }

    public void OnBoneClothesActivated(bool value)
    {
        foreach (var c in BoneClothes)
        {
            c.SceneObject.SetActive(value);
        }
    }

    public void OnBoneClothesReset()
    {
        foreach (var c in BoneClothes)
        {
            c.ResetToRest();
        }
    }
}
