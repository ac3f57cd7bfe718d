/*
 * Holds what the round knows about one golfer and switches that golfer's scene objects on or off
 * together. The references and attribute sets are assigned from outside; ResetAttributes then
 * copies the set that matches the club into Power, Accuracy and Technique, so it has to run again
 * after a club change or a new set. ResetValues drops the references without hiding anything, so a
 * caller that wants the actor hidden calls SetActive(false) first.
 */
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>One golfer in the game: actor, ball, attributes, cards and score of the hole.</summary>
public sealed class CharacterInGameData
{
    public MentalType Mental { get; set; }

    public bool BallIn { get; set; }

    /// <summary>Strokes on this hole, penalties included.</summary>
    public int Score { get; set; }

    /// <summary>Yards, as the simulator's output gives it.</summary>
    public float DistanceFromHole { get; set; }

    public Tessary.Characters.CharacterController? Controller { get; set; }

    public Tessary.Characters.CharacterModelController? ModelController { get; set; }

    /// <summary>The model's animator component.</summary>
    public Component? Animator { get; set; }

    public GolfBall? GolfBall { get; set; }

    /// <summary>The golfer's tee object.</summary>
    public Component? Tee { get; set; }

    public OutfitAttributes? DriverOutfitAttributes { get; set; }

    public OutfitAttributes? IronOutfitAttributes { get; set; }

    public OutfitAttributes? PutterOutfitAttributes { get; set; }

    /// <summary>
    /// Working copy from the club's set: ResetAttributes overwrites it, so a value written here
    /// lasts only until the next call.
    /// </summary>
    public int Power { get; set; }

    public int Accuracy { get; set; }

    public int Technique { get; set; }

    public Card? SkillCard_1 { get; set; }

    public Card? SkillCard_2 { get; set; }

    public Card? SkillCard_3 { get; set; }

    public CharacterAbilities CharacterAbilities { get; set; } = new();

    /// <summary>
    /// Null on a new golfer until it is assigned or ResetValues first runs.
    /// </summary>
    public MentalAmplitude? MentalAmplitude { get; set; }

    public Tessary.Animations.CutsceneConfig?[]? Configs { get; set; }

    public List<Tessary.Animations.NewTrackInfo> NewTrackInfos { get; set; } = [];

    public string CharacterId { get; set; } = string.Empty;

    public bool UseCutsceneCloth { get; set; }

    public int PlayOrder { get; set; }

    /// <summary>Clears everything but <see cref="PlayOrder"/>.</summary>
    public void ResetValues()
    {
        Mental = MentalType.Ordinary;
        BallIn = false;
        Score = 0;
        DistanceFromHole = 0f;
        Controller = null;
        ModelController = null;
        Animator = null;
        GolfBall = null;
        Tee = null;
        DriverOutfitAttributes = null;
        IronOutfitAttributes = null;
        PutterOutfitAttributes = null;
        Power = 0;
        Accuracy = 0;
        Technique = 0;
        SkillCard_1 = null;
        SkillCard_2 = null;
        SkillCard_3 = null;
        CharacterId = string.Empty;
        UseCutsceneCloth = false;
        // A fresh instance starts with empty ability lists; code that kept the old one still sees
        // the old ids.
        CharacterAbilities = new CharacterAbilities();
        // An existing amplitude is reset in place, so references to it held elsewhere stay
        // current.
        if (MentalAmplitude is null)
        {
            MentalAmplitude = new MentalAmplitude();
        }
        else
        {
            MentalAmplitude.Reset();
        }

        NewTrackInfos = [];
        Configs = null;
    }

    /// <summary>Takes the attribute set of the club in the actor's hand; Driver and Pitch share the driver set.</summary>
    public void ResetAttributes()
    {
        // With no controller the switch value is null and falls to the default arm, which picks
        // the driver set.
        var set = (GolfClubMode?)Controller?.ClubType switch
        {
            GolfClubMode.Putter => PutterOutfitAttributes,
            GolfClubMode.Iron => IronOutfitAttributes,
            _ => DriverOutfitAttributes,
        };
        // An unassigned set gives 0 for all three values instead of leaving the previous club's:
        // changing to Iron with no iron set turns a Power of 80 into 0.
        Power = set?.Power ?? 0;
        Accuracy = set?.Accuracy ?? 0;
        Technique = set?.Technique ?? 0;
    }

    /// <summary>Shows or hides the golfer's actor, model, ball and tee.</summary>
    public void SetActive(bool active)
    {
        // Each part is checked on its own, so a golfer with only some of them assigned still
        // switches those.
        if (Controller != null)
        {
            Controller.IsActive = active;
            Controller.SceneObject.TrySetActive(active);
        }

        if (ModelController != null)
        {
            ModelController.IsActive = active;
        }

        if (Animator != null)
        {
            Animator.Enabled = active;
        }

        if (GolfBall != null)
        {
            GolfBall.IsActive = active;
            GolfBall.SceneObject.TrySetActive(active);
        }

        Tee?.SceneObject.TrySetActive(active);
    }

    /// <summary>The card in slot 0 to 2, or null.</summary>
    public Card? GetSkillCardDataForIndex(int index) => index switch
    {
        0 => SkillCard_1,
        1 => SkillCard_2,
        2 => SkillCard_3,
        _ => null,
    };
}
