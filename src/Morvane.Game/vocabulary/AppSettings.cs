namespace Morvane;

/// <summary>The application settings record, loaded once by the name "AppSettings".</summary>
public sealed class AppSettings
{
    /// <summary>The store this build is published in: 0 the main store, 1 Amazon, 2 Samsung.</summary>
    public int currentAndroidStore;
    public string privacyPolicyURL = "";
    public bool enableSupportURL = true;
    public string supportURL = "";
    public bool showReviewPopupOnLaunch = true;
    /// <summary>Session counts at which the rating prompt falls due, as "3, 10, 25".</summary>
    public string reviewPopupAppLaunchCount = "";
    public bool showReviewPopupOnGameOver = true;
    /// <summary>Games-played counts at which the rating prompt falls due.</summary>
    public string reviewPopupGameOverCount = "";
    public float minRatingToNavigateToStore = 4.5f;
    public bool neverShowReviewPopupIfRated = true;
    public string amazonReviewURL = "";
    public string samsungReviewURL = "";
    /// <summary>Whether vibration is offered at all; off overrides the player's switch.</summary>
    public bool enableVibrations = true;
    public int defaultGemsAmount = 240;
    public int watchVideoRewardAmount = 35;
    public int rescueGameGemsAmount = 35;
    public bool useDailyRewards = true;
    public DailyRewardSettings dailyRewardsSettings = new();
    /// <summary>The main store's address, to which "store/apps/details?id=" and an application id are added.</summary>
    public string storePageURL = "";
    /// <summary>Where the published remote values are: an http or https address or a file; empty keeps the built-in values.</summary>
    public string remoteConfigURL = "";
}
