namespace Whiskers.Game.Tasks;

/// <summary>
/// The things to do. Their numbers are kept in profiles (a bit each in the done mask), so the order never
/// changes; new tasks go at the end.
/// </summary>
public enum GameTask
{
    CarouselRides,
    TrampolineBounces,
    BothCars,
    Treats,
    HiddenHats,
    MeetPlayer,
    MeowAtCats,
    BothGates,
    BallPushes,
    StrongJumps,
    CatBump,
    PhotoMode,
    NewCoat,
    WearHat,
    ChatLine,
    Score,
    Meows,
    NapSpots,
    KnockThings,
    PounceOnCar,
}
