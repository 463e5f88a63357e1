using Ninefold.Platform;

namespace Ninefold.Game;

/// <summary>In a wide window the banner stands at the play column's foot, never over the board or the tray.</summary>
public sealed class BannerPlacement : LandscapeArrangement
{
    protected override void ArrangeWide(WidePlan plan)
    {
        float left = plan.ColumnLeft + plan.Canvas.X / 2;
        Engine.Services.Get<IAdvertisingService>()?.PlaceBanner(left, plan.ColumnRight - plan.ColumnLeft);
    }

    protected override void ArrangePortrait() => Engine.Services.Get<IAdvertisingService>()?.PlaceBanner(null, 0);
}
