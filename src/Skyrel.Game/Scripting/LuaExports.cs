/*
 * Holds the whitelist of types that LuaComponent.InitLua hands to each LuaEnvironment it creates.
 * The list is built once, when this class is first used, so the environment that follows a
 * LuaComponent.Restart gets the same LuaBindings object as the one before it. Scripts refer to an
 * entry by name, as in Client.NetSession, which the C# compiler cannot check: renaming a class or
 * dropping its entry still compiles, yet a script that uses the old name only shows the break when
 * it runs.
 */
namespace Skyrel.Game;

/// <summary>
/// The classes that scripts can reach, each as <c>Client.Name</c>. An object of any other class has no members in Lua.
/// </summary>
/// <remarks>After a change here, write docs/lua-api.md again with the content tool's <c>api</c> command.</remarks>
public static class LuaExports
{
    /// <summary>
    /// A type that a listed member returns needs an entry of its own before scripts can use the
    /// result. PreInitComponent is listed and INIParse is not, so a script that reads ClientConfig
    /// gets an object without members and has to ask GetString or GetInt of PreInitComponent
    /// instead. A nested type likewise has its own entry, as LoopScrollRect.StartAxis does beside
    /// LoopScrollRect. Empty brackets, as in ATask&lt;&gt;, name the generic definition, whereas
    /// SceneSingleton&lt;UILoading&gt; names that one construction and no other.
    /// </summary>
    public static LuaBindings Bindings { get; } = new(
    [
        // The client and its services
        typeof(ePlatform),
        typeof(eSdkType),
        typeof(Game),
        typeof(GameEntry),
        typeof(GameComponent),
        typeof(LanguageType),
        typeof(LuaUtil),
        typeof(MiniGameCall),
        typeof(PlayerPrefsExtend),
        typeof(PreInitComponent),
        typeof(RunReport),
        typeof(RunResult),
        typeof(SceneSingleton<UILoading>),
        typeof(SettingComponent),
        typeof(StageKind),
        typeof(StageRequest),
        typeof(TokenDataStruct),
        typeof(UIAutoAdapterHelper),
        typeof(UILoading),
        typeof(SoundComponent),

        // Assets
        typeof(ATask<>),
        typeof(ATaskBase),
        typeof(Atlas),
        typeof(BaseAssetAsyncLoader),
        typeof(BaseAsyncOperation),
        typeof(FBAsyncLoader),
        typeof(ResourceComponent),
        typeof(Sprite),
        typeof(SpriteAssetAsyncLoader),
        typeof(TextAsset),
        typeof(Texture),

        // The server link and its records
        typeof(AParam),
        typeof(NetSession),
        typeof(ParamPool),
        typeof(PoolDefine),

        // The battle
        typeof(AirFrameInfo),
        typeof(EquipSquadronInfo),
        typeof(EquipSquadronSkillInfo),
        typeof(ESkillColType),
        typeof(eSkillProp),
        typeof(SkillState),
        typeof(SkillToCSInterface),
        typeof(UISkillStateController),

        // The battle's view
        typeof(CameraShake),
        typeof(Helper),

        // Tools
        typeof(DebuggerComponent),
        typeof(ReferencePoolDebugInfo),

        // The scene, time and input
        typeof(Camera),
        typeof(Clock),
        typeof(Key),
        typeof(Keyboard),
        typeof(Scene),
        typeof(SceneBehaviour),
        typeof(SceneElement),
        typeof(SceneElementExtensions),
        typeof(SceneObject),
        typeof(Screen),
        typeof(Touch),
        typeof(TouchPhase),

        // The engine's UI
        typeof(CanvasMode),
        typeof(ImageFill),
        typeof(PointerEvent),
        typeof(ScrollMovement),
        typeof(TextAlign),
        typeof(UIAnchor),
        typeof(UIButton),
        typeof(UICanvas),
        typeof(UIControl),
        typeof(UIDropdown),
        typeof(UIElement),
        typeof(UIGraphic),
        typeof(UIGroup),
        typeof(UIImage),
        typeof(UIInputField),
        typeof(UIPointer),
        typeof(UIPressTrigger),
        typeof(UIRect),
        typeof(UIScrollArea),
        typeof(UIScrollBar),
        typeof(UISignalBase<>),
        typeof(UISlider),
        typeof(UIText),
        typeof(UIToggle),
        typeof(UIToggleGroup),

        // Animation
        typeof(AlphaTween),
        typeof(Ease),
        typeof(ParticleEmitter),
        typeof(PositionTween),
        typeof(ScaleTween),
        typeof(SkeletonAnimator),
        typeof(Tween),
        typeof(TweenLoop),
        typeof(ValueTween),

        // The game's widgets
        typeof(AnimationSpeedController),
        typeof(LoopScrollRect),
        typeof(LoopScrollRect.StartAxis),
        typeof(ModuleUnit<>),
        typeof(PerPathCont),
        typeof(RichTextEx),
        typeof(ScrollViewEx),
        typeof(UIImageGray),
        typeof(UIModule),
        typeof(UIPilotEffectTools),
        typeof(UIPointerClick),
        typeof(UIPointerDoubleClick),
        typeof(UIPointerDownUp),
        typeof(UIPointerLongPress),

        // Values
        typeof(Color),
        typeof(Quaternion),
        typeof(Rect),
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
    ]);
}
