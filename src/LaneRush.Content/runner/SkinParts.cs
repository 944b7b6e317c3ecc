namespace LaneRush.Content;

/// <summary>The extra pieces a skin wears over the plain figure: headwear, back pieces and trims.</summary>
[Flags]
public enum SkinParts
{
    None = 0,
    Headband = 1 << 0,
    Belt = 1 << 1,
    ChestStripe = 1 << 2,
    Cap = 1 << 3,
    Visor = 1 << 4,
    Beanie = 1 << 5,
    Scarf = 1 << 6,
    SleeveBands = 1 << 7,
    Antenna = 1 << 8,
    BunnyEars = 1 << 9,
    Eyepatch = 1 << 10,
    WizardHat = 1 << 11,
    PartyHat = 1 << 12,
    Cape = 1 << 13,
    Helmet = 1 << 14,
    Horns = 1 << 15,
    Mohawk = 1 << 16,
    Wristbands = 1 << 17,
    Backpack = 1 << 18,
    TopHat = 1 << 19,
    Wings = 1 << 20,
    Crown = 1 << 21,
    Halo = 1 << 22,
    KneePads = 1 << 23,
}
