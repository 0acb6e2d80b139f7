namespace Redline.Game;

/// <summary>
/// The words the scenes share: tags, object names, name parts, named messages, delayed calls,
/// animation events, scenes, and the animators' parameter and state names. A misspelt word
/// breaks a link without a sound, so every component takes its words from here.
/// </summary>
public static class Vocabulary
{
    /// <summary>Object tags.</summary>
    public static class Tags
    {
        public const string Player = "Player";
        public const string GameController = "GameController";
        public const string Enemy = "Enemy";
        public const string EnemyBike = "EnemyBike";
        public const string Bullet = "Bullet";
        public const string SideHurdle = "SideHurdle";
        public const string Hurdle = "Hurdle";
        public const string Ammo = "Ammo";
        public const string Boost = "Boost";
        public const string JumpRamp = "JumpRamp";
        public const string MainCamera = "MainCamera";
        public const string CarDestroy = "CarDestroy";
    }

    /// <summary>Every object tag, for <c>Runtime.DefineTags</c>.</summary>
    public static readonly string[] AllTags =
    {
        Tags.Player, Tags.GameController, Tags.Enemy, Tags.EnemyBike, Tags.Bullet, Tags.SideHurdle,
        Tags.Hurdle, Tags.Ammo, Tags.Boost, Tags.JumpRamp, Tags.MainCamera, Tags.CarDestroy,
    };

    /// <summary>The tag of the bike animator's stunt states.</summary>
    public const string StuntStateTag = "Stunt";

    /// <summary>Objects found by name.</summary>
    public static class Names
    {
        public const string Ads = "Ads";
        public const string bgMusic = "bgMusic";
        public const string bgSound = "bgSound";
    }

    /// <summary>Parts of object names, tested for containment (case-sensitive).</summary>
    public static class NameParts
    {
        public const string Car = "Car";
        public const string Amulance = "Amulance";
        public const string FireTruck = "FireTruck";
        public const string SchoolBus = "SchoolBus";
        public const string Enemy = "Enemy";
        public const string Car_ = "Car_";
    }

    /// <summary>Named messages.</summary>
    public static class Messages
    {
        public const string CashHandle = "CashHandle";
        public const string GetHit = "GetHit";
        public const string ResetObject = "ResetObject";
        public const string SelectTarget = "SelectTarget";
        public const string ApplyDamage = "ApplyDamage";
        public const string gameEnd = "gameEnd";
        public const string Score = "Score";
        public const string HideBanner = "HideBanner";
        public const string ShowBanner = "ShowBanner";
        public const string DestroyBannerAd = "DestroyBannerAd";
        public const string ShowBanner_pause = "ShowBanner_pause";
        public const string DestroyBannerAd_pause = "DestroyBannerAd_pause";
        public const string RequestAndLoadInterstitialAd = "RequestAndLoadInterstitialAd";
        public const string RequestAndLoadRewardedAd = "RequestAndLoadRewardedAd";
        public const string LogEvent = "LogEvent";
        public const string LogScreen = "LogScreen";
    }

    /// <summary>The labels sent with "LogEvent" and "LogScreen".</summary>
    public static class Labels
    {
        public const string PauseResumeBtn = "Pause Resume Btn";
        public const string PauseMenuBtn = "Pause Menu Btn";
        public const string PauseRetryBtn = "Pause Retry Btn";
        public const string PolicyButton = "Policy Button";
        public const string Sound_On = "Sound_On";
        public const string Sound_Off = "Sound_Off";
        public const string Buy = "Buy";
        public const string BackToMain = "Back To Main";
    }

    /// <summary>Delayed and repeating calls, by the name of the caller's own method.</summary>
    public static class Calls
    {
        public const string Check_Mission = "Check_Mission";
        public const string CrashBike = "CrashBike";
        public const string SetNormalSpeed = "SetNormalSpeed";
        public const string sapwn_obj = "sapwn_obj";
        public const string DelayFunc = "DelayFunc";
        public const string showhelp = "showhelp";
    }

    /// <summary>Methods that animation clips call at their frames.</summary>
    public static class AnimationEvents
    {
        public const string FireGun = "FireGun";
        public const string GunEnable = "GunEnable";
        public const string GunDisable = "GunDisable";
        public const string IKEnable = "IKEnable";
        public const string HitEnemyLeft = "HitEnemyLeft";
        public const string HitEnemyLeftFalse = "HitEnemyLeftFalse";
        public const string HitEnemyRight = "HitEnemyRight";
        public const string HitEnemyRightFalse = "HitEnemyRightFalse";
    }

    /// <summary>Scenes by name and build index.</summary>
    public static class Scenes
    {
        /// <summary>The main menu; the game starts here.</summary>
        public const int MainMenuIndex = 0;
        /// <summary>What a retry loads.</summary>
        public const int RetryIndex = 1;
        public const string GamePlay = "GamePlay";
        public const string BikeSelect = "BikeSelect";
    }

    /// <summary>Animator parameters.</summary>
    public static class Params
    {
        public const string special = "special";
        public const string Hit = "Hit";
        public const string crash = "crash";
        public const string speed = "speed";
        public const string Turn = "Turn";
    }

    /// <summary>Values of the "special" parameter that are not stunt numbers.</summary>
    public static class Special
    {
        public const int None = 0;
        public const int Attack = 5;
        public const int Nitro = 25;
    }

    /// <summary>The attack token when no enemy biker holds it.</summary>
    public const string NoAttacker = "null";

    /// <summary>Values of an enemy biker's "Hit" parameter: which side its kick goes.</summary>
    public static class RivalKick
    {
        public const int AtLeft = 1;
        public const int AtRight = 2;
    }

    /// <summary>Values of the "Hit" parameter.</summary>
    public static class Hit
    {
        public const int None = 0;
        public const int Punch = 1;
        public const int Kick = 2;
        public const int Shoot = 3;
    }

    /// <summary>Full state names of layer 0 (case matters: the rider figure's are lower-case).</summary>
    public static class States
    {
        public const string drivestart = "Base Layer.drivestart";
        public const string BlendTree = "Base Layer.Blend Tree";
        public const string Nitro = "Base Layer.Nitro";
        public const string Action = "Base Layer.Action";
        public const string MotorbikeShoot = "Base Layer.MotorbikeShoot";
        public const string Kick1 = "Base Layer.Kick1";
        public const string Kick2 = "Base Layer.Kick2";
        public const string Wheely = "Base Layer.Wheely";
        public const string kick1 = "Base Layer.kick1";
        public const string kick2 = "Base Layer.kick2";
        public const string action = "Base Layer.action";
    }

    /// <summary>Custom analytics events and their parameters.</summary>
    public static class Analytics
    {
        public const string MissionFail = "MissionFail";
        public const string MissionComplete = "MissionComplete";
        public const string Mission_Number = "Mission_Number";
        public const string Position = "Position";
        public const string KiloMeter = "KiloMeter";
        public const string Modes = "Modes";
    }
}
