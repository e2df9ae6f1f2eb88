namespace Hueburst.Engine.Services.Ads;

/// <summary>The five things an ad tells its listeners.</summary>
internal enum AdEventKind
{
    Loaded,
    FailedToLoad,
    Opening,
    Closed,
    LeavingApplication,
}
