-- The rows of SoundRes that the scripts play.
return {
    titleMusic = 1001,
    click = 12,
}
