namespace Ninefold.Platform;

/// <summary>
/// A behaviour that answers the back key before any update sees it: a dialog on top of the
/// screens. At step 2 of a frame with the back key, the last such behaviour in hierarchy order
/// (the one drawn on top) that is active is asked first; once one takes the key, behaviours no
/// longer see it in this frame. Not asked while the game is held behind an overlay.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>Acts on the back key; false leaves it to the next one down and then to the game.</summary>
    bool OnBackKey();
}
