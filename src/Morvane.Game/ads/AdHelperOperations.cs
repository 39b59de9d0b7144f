using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Morvane.Ads;

/// <summary>
/// The adapter operations of one adapter type, found by name once and kept as delegates, so a call
/// by name costs what a virtual call costs. An adapter type that lacks one of them answers false
/// (or does nothing) for it, with one log line when its operations are first looked up.
/// </summary>
internal sealed class AdHelperOperations
{
    private static readonly ConcurrentDictionary<Type, AdHelperOperations> ByType = new();

    public readonly Action<AdHelper> InitializeAdNetwork;
    public readonly Action<AdHelper> ShowBanner;
    public readonly Action<AdHelper> HideBanner;
    public readonly Func<AdHelper, bool> IsInterstitialAvailable;
    public readonly Action<AdHelper> ShowInterstitial;
    public readonly Func<AdHelper, bool> IsRewardedAvailable;
    public readonly Action<AdHelper> ShowRewarded;

    private AdHelperOperations([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, List<string> missing)
    {
        InitializeAdNetwork = Command(type, nameof(AdHelper.InitializeAdNetwork), missing);
        ShowBanner = Command(type, nameof(AdHelper.ShowBanner), missing);
        HideBanner = Command(type, nameof(AdHelper.HideBanner), missing);
        IsInterstitialAvailable = Question(type, nameof(AdHelper.IsInterstitialAvailable), missing);
        ShowInterstitial = Command(type, nameof(AdHelper.ShowInterstitial), missing);
        IsRewardedAvailable = Question(type, nameof(AdHelper.IsRewardedAvailable), missing);
        ShowRewarded = Command(type, nameof(AdHelper.ShowRewarded), missing);
    }

    public static AdHelperOperations For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type adapterType)
    {
        if (ByType.TryGetValue(adapterType, out var known)) return known;
        var missing = new List<string>();
        var operations = new AdHelperOperations(adapterType, missing);
        if (missing.Count > 0) Engine.Debug.LogWarning($"the adapter {adapterType.Name} has no {string.Join(", ", missing)}");
        return ByType.GetOrAdd(adapterType, operations);
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, Type returns, List<string> missing)
    {
        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method != null && method.ReturnType == returns) return method;
        missing.Add(name);
        return null;
    }

    private static Action<AdHelper> Command([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, List<string> missing)
        => Find(type, name, typeof(void), missing) is { } m ? Bind<Action<AdHelper>>(type, m) : static _ => { };

    private static Func<AdHelper, bool> Question([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name, List<string> missing)
        => Find(type, name, typeof(bool), missing) is { } m ? Bind<Func<AdHelper, bool>>(type, m) : static _ => false;

    /// <summary>
    /// An override binds through the base operation, so the call dispatches as any virtual call does;
    /// a method of the adapter's own (one that hides the base) gets a small compiled call instead.
    /// </summary>
    private static TDelegate Bind<TDelegate>(Type type, MethodInfo method) where TDelegate : Delegate
    {
        var declared = method.GetBaseDefinition();
        if (declared.DeclaringType == typeof(AdHelper)) return declared.CreateDelegate<TDelegate>();
        var adapter = Expression.Parameter(typeof(AdHelper), "adapter");
        return Expression.Lambda<TDelegate>(Expression.Call(Expression.Convert(adapter, type), method), adapter).Compile();
    }
}
