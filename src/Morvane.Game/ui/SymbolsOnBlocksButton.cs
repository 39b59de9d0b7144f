/*
 * Connects the block-symbols option to SwitchButton, which owns the click handling, drawing and
 * reporting. The base reads isOn on enabling and again after Toggle for the analytics value, so
 * Toggle must have changed it by the time it returns.
 */
using Morvane.Engine;

namespace Morvane;

/// <summary>The "Symbols on blocks" switch: each block colour carries its own shape, so colour is never the only signal.</summary>
public sealed class SymbolsOnBlocksButton : SwitchButton
{
    public Button? btnSymbols;
    public Image? btnSymbolsImage;
    public Sprite? symbolsOnSprite;
    public Sprite? symbolsOffSprite;

    protected override Button? button => btnSymbols;
    protected override Image? picture => btnSymbolsImage;
    protected override Sprite? onSprite => symbolsOnSprite;
    protected override Sprite? offSprite => symbolsOffSprite;
    protected override bool isOn => AccessibilityOptions.SymbolsOnBlocks;
    protected override string? itemName => Analytics.SYMBOLS_ON_BLOCKS_KEY;
    protected override void Toggle() => AccessibilityOptions.ToggleSymbolsOnBlocks();

    /// <summary>
    /// Runs with add true on enabling and false on disabling, which keeps the pair balanced.
    /// </summary>
    protected override void Listen(Action<bool> handler, bool add)
    {
        if (add) AccessibilityOptions.OnSymbolsOnBlocksChangedEvent += handler;
        else AccessibilityOptions.OnSymbolsOnBlocksChangedEvent -= handler;
    }
}
