using Morvane.Utils;

namespace Morvane.Localization;

/// <summary>
/// The two language events a translated label follows while it is shown. A label joins at every show
/// of its window, in play too (a rescue's, an advertisement's): with its handlers bound once and by
/// places it keeps, no join or leave allocates.
/// </summary>
internal sealed class LabelLanguageListening(Action<LocalizedLanguage, bool> initialized, Action<LocalizedLanguage> changed)
{
    private ListenerList<Action<LocalizedLanguage, bool>>.Place? _initializedPlace;
    private ListenerList<Action<LocalizedLanguage>>.Place? _changedPlace;

    public void Join() => LocalizationManager.JoinAsLabel(initialized, changed, ref _initializedPlace, ref _changedPlace);

    public void Leave() => LocalizationManager.LeaveAsLabel(_initializedPlace, _changedPlace);
}
