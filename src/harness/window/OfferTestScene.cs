using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>
/// The game scene with its upgrade offer opened again and again, for the window tests that click
/// the cards: the offer opens a second after the run starts and half a second after each pick.
/// </summary>
public static class OfferTestScene
{
    public const string Name = "OfferTest";

    public static void Build()
    {
        GameScene.Build();
        GameObject.Create("Offer Again").AddComponent<OfferAgain>();
    }

    private sealed class OfferAgain : Behaviour
    {
        private int _closedFor;

        protected override void OnFrame()
        {
            if (UpgradeController.Instance is not { IsOpenUpgradePanel: false } offers || PlayerController.Instance is { IsDead: true }) return;
            if (++_closedFor < 30) return;
            _closedFor = 0;
            offers.OpenPanel();
        }
    }
}
