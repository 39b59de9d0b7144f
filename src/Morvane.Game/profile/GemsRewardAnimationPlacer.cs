using Morvane.Engine;

namespace Morvane;

/// <summary>
/// Plays the gem flight from a panel to the gem counter each time the panel appears, holding touches
/// for a moment so the player sees the gems land.
/// </summary>
public sealed class GemsRewardAnimationPlacer : Behaviour
{
    private const float TouchLockSeconds = 1f;
    private const float ExtraDelaySeconds = 0.2f;

    public RewardAddAnimation? rewardAddAnimation;
    public float animationDelay;

    private Action? _show;

    protected override void OnEnable()
    {
        InputManager.DisableTouchForDelay(TouchLockSeconds);
        var template = Resources.Load<GameObject>(UIController.RewardAnimationTemplate);
        if (template == null) return;
        var instance = Instantiate(template, transform, false);
        if (instance.transform is RectTransform rect) rect.anchoredPosition = Vector2.zero;
        instance.transform.localPosition = Vector3.zero;
        instance.transform.localScale = Vector3.one;
        rewardAddAnimation = instance.GetComponent<RewardAddAnimation>();
        Invoke(_show ??= ShowAddRewardAnimation, animationDelay + ExtraDelaySeconds);
    }

    protected override void OnDisable()
    {
        if (rewardAddAnimation.IsAlive()) Destroy(rewardAddAnimation!.gameObject);
        rewardAddAnimation = null;
    }

    public void ShowAddRewardAnimation()
    {
        var icon = UIController.Instance.ShopButtonGemsIcon;
        if (!rewardAddAnimation.IsAlive() || icon == null) return;
        rewardAddAnimation!.PlayGemsBalanceUpdateAnimation(icon.position, 0f);
    }
}
