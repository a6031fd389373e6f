namespace Tovana.Game;

/// <summary>
/// Every sound, music track and sprite under assets/, by its load path (no extension). A test checks this list
/// against the files both ways and prints the entries nothing in the game loads yet.
/// </summary>
public static class GameAssets
{
    public static class Sounds
    {
        public const string AddLevel = "Sounds/Add Level";
        public const string BasketHit = "Sounds/Basket Hit";
        public const string ButtonClick = "Sounds/Button Click";
        public const string Buy = "Sounds/Buy";
        public const string ChestOpen = "Sounds/Chest Open";
        public const string ClockTick = "Sounds/Clock Tick";
        public const string Coin = "Sounds/Coin";
        public const string Hint = "Sounds/Hint";
        public const string LetterDeselect = "Sounds/Letter Deselect";
        public const string LetterSelect = "Sounds/Letter Select";
        public const string LevelWin = "Sounds/Level Win";
        public const string NewAward = "Sounds/New Award";
        public const string PopupClose = "Sounds/Popup Close";
        public const string PopupOpen = "Sounds/Popup Open";
        public const string Reward = "Sounds/Reward";
        public const string Shuffle = "Sounds/Shuffle";
        public const string Star = "Sounds/Star";
        public const string TelevisionPower = "Sounds/Television Power";
        public const string TimeUp = "Sounds/Time Up";
        public const string Typing = "Sounds/Typing";
        public const string Unlock = "Sounds/Unlock";
        public const string WheelTick = "Sounds/Wheel Tick";
        public const string WheelWin = "Sounds/Wheel Win";
        public const string WordExtra = "Sounds/Word Extra";
        public const string WordFalse = "Sounds/Word False";
        public const string WordRepetitious = "Sounds/Word Repetitious";
        public const string WordTrue = "Sounds/Word True";
    }

    /// <summary>Loops (Ogg Vorbis, streamed while they play): set the source to loop the whole file.</summary>
    public static class Music
    {
        public const string Game = "Music/Game";
        public const string Home = "Music/Home";
        public const string Nature = "Music/Nature";
    }

    public static class Sprites
    {
        /// <summary>The application icon (Icon.svg, with Icon.png beside it for the window).</summary>
        public const string Icon = "Sprites/Icon";

        public static class Backgrounds
        {
            public const string GameDelayed = "Sprites/Backgrounds/Game Delayed";
            public const string GameMain = "Sprites/Backgrounds/Game Main";
            public const string GameTime = "Sprites/Backgrounds/Game Time";
            public const string Loading = "Sprites/Backgrounds/Loading";
        }

        public static class Board
        {
            public const string BadgeFalse = "Sprites/Board/Badge False";
            public const string BadgeRepetitious = "Sprites/Board/Badge Repetitious";
            public const string BadgeTrue = "Sprites/Board/Badge True";
            public const string ExtraBadge = "Sprites/Board/Extra Badge";
            public const string Gate = "Sprites/Board/Gate";
            public const string GateLine = "Sprites/Board/Gate Line";
            public const string GateSpark = "Sprites/Board/Gate Spark";
            public const string SlotEmpty = "Sprites/Board/Slot Empty";
            public const string SlotFilled = "Sprites/Board/Slot Filled";
            public const string SlotHint = "Sprites/Board/Slot Hint";
            public const string Tile = "Sprites/Board/Tile";
            public const string TileDisabled = "Sprites/Board/Tile Disabled";
            public const string TileHint = "Sprites/Board/Tile Hint";
            public const string TilePressed = "Sprites/Board/Tile Pressed";
            public const string TileSelected = "Sprites/Board/Tile Selected";
            public const string TileSelectedPressed = "Sprites/Board/Tile Selected Pressed";
            public const string WordBox = "Sprites/Board/Word Box";
            public const string WordBoxDisable = "Sprites/Board/Word Box Disable";
            public const string WordBoxExtra = "Sprites/Board/Word Box Extra";
            public const string WordBoxFalse = "Sprites/Board/Word Box False";
            public const string WordBoxRepetitious = "Sprites/Board/Word Box Repetitious";
            public const string WordBoxShadow = "Sprites/Board/Word Box Shadow";
            public const string WordBoxTrue = "Sprites/Board/Word Box True";
        }

        public static class Chests
        {
            public const string ChestRays = "Sprites/Chests/Chest Rays";
            public const string LevelChest = "Sprites/Chests/Level Chest";
            public const string LevelChestBody = "Sprites/Chests/Level Chest Body";
            public const string LevelChestLid = "Sprites/Chests/Level Chest Lid";
            public const string LevelChestOpen = "Sprites/Chests/Level Chest Open";
            public const string LevelChestPrepared = "Sprites/Chests/Level Chest Prepared";
            public const string WordChest = "Sprites/Chests/Word Chest";
            public const string WordChestBody = "Sprites/Chests/Word Chest Body";
            public const string WordChestLid = "Sprites/Chests/Word Chest Lid";
            public const string WordChestOpen = "Sprites/Chests/Word Chest Open";
            public const string WordChestPrepared = "Sprites/Chests/Word Chest Prepared";
        }

        public static class Home
        {
            public const string Basket = "Sprites/Home/Basket";
            public const string BasketBody = "Sprites/Home/Basket Body";
            public const string BasketLid = "Sprites/Home/Basket Lid";
            public const string Bird = "Sprites/Home/Bird";
            public const string Bush = "Sprites/Home/Bush";
            public const string Butterfly = "Sprites/Home/Butterfly";
            public const string Cloud1 = "Sprites/Home/Cloud 1";
            public const string Cloud2 = "Sprites/Home/Cloud 2";
            public const string Cloud3 = "Sprites/Home/Cloud 3";
            public const string Cypress = "Sprites/Home/Cypress";
            public const string Flowers = "Sprites/Home/Flowers";
            public const string Ground = "Sprites/Home/Ground";
            public const string HillsFar = "Sprites/Home/Hills Far";
            public const string HillsNear = "Sprites/Home/Hills Near";
            public const string House = "Sprites/Home/House";
            public const string Sky = "Sprites/Home/Sky";
            public const string Sun = "Sprites/Home/Sun";
            public const string TelevisionFrame = "Sprites/Home/Television Frame";
            public const string TelevisionGlass = "Sprites/Home/Television Glass";
            public const string TelevisionNoSignal = "Sprites/Home/Television No Signal";
            public const string TelevisionOff = "Sprites/Home/Television Off";
            public const string TelevisionPowerButton = "Sprites/Home/Television Power Button";
            public const string TelevisionScreenMask = "Sprites/Home/Television Screen Mask";
            public const string TransitionClouds = "Sprites/Home/Transition Clouds";
            public const string Tree = "Sprites/Home/Tree";
            public const string TreeBlossom = "Sprites/Home/Tree Blossom";
        }

        public static class Icons
        {
            public const string Check = "Sprites/Icons/Check";
            public const string Chest = "Sprites/Icons/Chest";
            public const string Clock = "Sprites/Icons/Clock";
            public const string Cloud = "Sprites/Icons/Cloud";
            public const string Coin = "Sprites/Icons/Coin";
            public const string Crown = "Sprites/Icons/Crown";
            public const string Edit = "Sprites/Icons/Edit";
            public const string Exit = "Sprites/Icons/Exit";
            public const string Export = "Sprites/Icons/Export";
            public const string Flag = "Sprites/Icons/Flag";
            public const string Gift = "Sprites/Icons/Gift";
            public const string Heart = "Sprites/Icons/Heart";
            public const string Hint = "Sprites/Icons/Hint";
            public const string Hourglass = "Sprites/Icons/Hourglass";
            public const string Import = "Sprites/Icons/Import";
            public const string Info = "Sprites/Icons/Info";
            public const string Instagram = "Sprites/Icons/Instagram";
            public const string KeyboardOff = "Sprites/Icons/Keyboard Off";
            public const string KeyboardOn = "Sprites/Icons/Keyboard On";
            public const string Leaderboard = "Sprites/Icons/Leaderboard";
            public const string LevelList = "Sprites/Icons/Level List";
            public const string Lock = "Sprites/Icons/Lock";
            public const string LockOpen = "Sprites/Icons/Lock Open";
            public const string Mail = "Sprites/Icons/Mail";
            public const string MedalBronze = "Sprites/Icons/Medal Bronze";
            public const string MedalGold = "Sprites/Icons/Medal Gold";
            public const string MedalSilver = "Sprites/Icons/Medal Silver";
            public const string MusicOff = "Sprites/Icons/Music Off";
            public const string MusicOn = "Sprites/Icons/Music On";
            public const string None = "Sprites/Icons/None";
            public const string Plus = "Sprites/Icons/Plus";
            public const string Question = "Sprites/Icons/Question";
            public const string ReducedMotionOff = "Sprites/Icons/Reduced Motion Off";
            public const string ReducedMotionOn = "Sprites/Icons/Reduced Motion On";
            public const string RemindersOff = "Sprites/Icons/Reminders Off";
            public const string RemindersOn = "Sprites/Icons/Reminders On";
            public const string Settings = "Sprites/Icons/Settings";
            public const string Share = "Sprites/Icons/Share";
            public const string Shuffle = "Sprites/Icons/Shuffle";
            public const string Skins = "Sprites/Icons/Skins";
            public const string SoundOff = "Sprites/Icons/Sound Off";
            public const string SoundOn = "Sprites/Icons/Sound On";
            public const string Speed = "Sprites/Icons/Speed";
            public const string Star = "Sprites/Icons/Star";
            public const string Store = "Sprites/Icons/Store";
            public const string Telegram = "Sprites/Icons/Telegram";
            public const string TextSize = "Sprites/Icons/Text Size";
            public const string Tiles = "Sprites/Icons/Tiles";
            public const string Timer = "Sprites/Icons/Timer";
            public const string VibrationOff = "Sprites/Icons/Vibration Off";
            public const string VibrationOn = "Sprites/Icons/Vibration On";
            public const string Video = "Sprites/Icons/Video";
            public const string Wheel = "Sprites/Icons/Wheel";
        }

        /// <summary>What goes out with a share: the invitation's picture (Invite.svg, with Invite.png beside it to send).</summary>
        public static class Share
        {
            public const string Invite = "Sprites/Share/Invite";
        }

        public static class UI
        {
            public const string AwardRays = "Sprites/UI/Award Rays";
            public const string BackButton = "Sprites/UI/Back Button";
            public const string BackButtonPressed = "Sprites/UI/Back Button Pressed";
            public const string BlueButton = "Sprites/UI/Blue Button";
            public const string BlueButtonPressed = "Sprites/UI/Blue Button Pressed";
            public const string ClockFace = "Sprites/UI/Clock Face";
            public const string ClockHourHand = "Sprites/UI/Clock Hour Hand";
            public const string ClockMinuteHand = "Sprites/UI/Clock Minute Hand";
            public const string ClockSecondHand = "Sprites/UI/Clock Second Hand";
            public const string CloseButton = "Sprites/UI/Close Button";
            public const string CloseButtonPressed = "Sprites/UI/Close Button Pressed";
            public const string Confetti0 = "Sprites/UI/Confetti 0";
            public const string Confetti1 = "Sprites/UI/Confetti 1";
            public const string Confetti2 = "Sprites/UI/Confetti 2";
            public const string Confetti3 = "Sprites/UI/Confetti 3";
            public const string Confetti4 = "Sprites/UI/Confetti 4";
            public const string CounterPill = "Sprites/UI/Counter Pill";
            public const string Dim = "Sprites/UI/Dim";
            public const string FlipCard = "Sprites/UI/Flip Card";
            public const string FlipCardBottom = "Sprites/UI/Flip Card Bottom";
            public const string FlipCardTop = "Sprites/UI/Flip Card Top";
            public const string FlipClockFrame = "Sprites/UI/Flip Clock Frame";
            public const string GreenButton = "Sprites/UI/Green Button";
            public const string GreenButtonPressed = "Sprites/UI/Green Button Pressed";
            public const string GreyButton = "Sprites/UI/Grey Button";
            public const string GreyButtonPressed = "Sprites/UI/Grey Button Pressed";
            public const string HandClick = "Sprites/UI/Hand Click";
            public const string HandPoint = "Sprites/UI/Hand Point";
            public const string HomeButton = "Sprites/UI/Home Button";
            public const string HomeButtonPressed = "Sprites/UI/Home Button Pressed";
            public const string InputField = "Sprites/UI/Input Field";
            public const string LevelButton = "Sprites/UI/Level Button";
            public const string LevelButtonCurrent = "Sprites/UI/Level Button Current";
            public const string LevelButtonLocked = "Sprites/UI/Level Button Locked";
            public const string LevelMarker = "Sprites/UI/Level Marker";
            public const string Logo = "Sprites/UI/Logo";
            public const string NoticeBadge = "Sprites/UI/Notice Badge";
            public const string PlayButton = "Sprites/UI/Play Button";
            public const string PlayButtonLocked = "Sprites/UI/Play Button Locked";
            public const string PlayButtonPressed = "Sprites/UI/Play Button Pressed";
            public const string PopupCard = "Sprites/UI/Popup Card";
            public const string PopupHeader = "Sprites/UI/Popup Header";
            public const string PriceBadge = "Sprites/UI/Price Badge";
            public const string PrimaryButton = "Sprites/UI/Primary Button";
            public const string PrimaryButtonPressed = "Sprites/UI/Primary Button Pressed";
            public const string ProgressFill = "Sprites/UI/Progress Fill";
            public const string ProgressFillGold = "Sprites/UI/Progress Fill Gold";
            public const string ProgressTrack = "Sprites/UI/Progress Track";
            public const string RowCard = "Sprites/UI/Row Card";
            public const string RowCardOwn = "Sprites/UI/Row Card Own";
            public const string Sparkle = "Sprites/UI/Sparkle";
            public const string SpeechBubble = "Sprites/UI/Speech Bubble";
            public const string StoreCard = "Sprites/UI/Store Card";
            public const string StoreCardLocked = "Sprites/UI/Store Card Locked";
            public const string StoreCardSelected = "Sprites/UI/Store Card Selected";
            public const string SwitchOff = "Sprites/UI/Switch Off";
            public const string SwitchOn = "Sprites/UI/Switch On";
            public const string TabButton = "Sprites/UI/Tab Button";
            public const string TabButtonSelected = "Sprites/UI/Tab Button Selected";
            public const string ToolButton = "Sprites/UI/Tool Button";
            public const string ToolButtonPressed = "Sprites/UI/Tool Button Pressed";
            public const string TopBar = "Sprites/UI/Top Bar";
        }

        public static class Wheel
        {
            public const string Hub = "Sprites/Wheel/Hub";
            public const string Peg = "Sprites/Wheel/Peg";
            public const string PegShining = "Sprites/Wheel/Peg Shining";
            public const string Pointer = "Sprites/Wheel/Pointer";
            public const string Spark = "Sprites/Wheel/Spark";
            public const string Stand = "Sprites/Wheel/Stand";
            public const string WheelFace = "Sprites/Wheel/Wheel";
        }

        public static class CharacterParts
        {
            public const string Cheeks = "Sprites/Character/Parts/Cheeks";
            public const string EyelidLeft = "Sprites/Character/Parts/Eyelid Left";
            public const string EyelidRight = "Sprites/Character/Parts/Eyelid Right";
            public const string Eyes = "Sprites/Character/Parts/Eyes";
            public const string FootLeft = "Sprites/Character/Parts/Foot Left";
            public const string FootRight = "Sprites/Character/Parts/Foot Right";
            public const string HandLeft = "Sprites/Character/Parts/Hand Left";
            public const string HandRight = "Sprites/Character/Parts/Hand Right";
            public const string MouthClosed = "Sprites/Character/Parts/Mouth Closed";
            public const string MouthTalking = "Sprites/Character/Parts/Mouth Talking";
            public const string Shadow = "Sprites/Character/Parts/Shadow";
        }

        /// <summary>Numbered sprites, loaded by number (seasons, grounds, outfits).</summary>
        public static readonly AssetFamily[] Families =
        {
            new("Sprites/Backgrounds/Seasons/Main/Season {0}", 0, 52),
            new("Sprites/Backgrounds/Seasons/Delayed/Season {0}", 0, 17),
            new("Sprites/Backgrounds/Seasons/Time/Season {0}", 0, 11),
            new("Sprites/Blur Backgrounds/Main/Blur Background {0}", 0, 52),
            new("Sprites/Blur Backgrounds/Delayed/Blur Background {0}", 0, 17),
            new("Sprites/Blur Backgrounds/Time/Blur Background {0}", 0, 11),
            new("Sprites/Grounds/Main/Ground {0}", 0, 52),
            new("Sprites/Grounds/Main/Ground Item {0}", 0, 52),
            new("Sprites/Grounds/Delayed/Ground {0}", 0, 17),
            new("Sprites/Grounds/Delayed/Ground Item {0}", 0, 17),
            new("Sprites/Grounds/Time/Ground {0}", 0, 11),
            new("Sprites/Grounds/Time/Ground Item {0}", 0, 11),
            new("Sprites/Character/Bodies/Body {0}", 0, 8),
            new("Sprites/Character/Hats/Hat {0}", 0, 16),
            new("Sprites/Character/Glasses/Glasses {0}", 0, 8),
            new("Sprites/Character/Thumbnails/Body {0}", 0, 8),
            new("Sprites/Character/Thumbnails/Glasses {0}", 0, 8),
            new("Sprites/Character/Thumbnails/Hat {0}", 0, 16),
        };
    }
}
