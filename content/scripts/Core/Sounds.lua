-- The rows of SoundRes that the scripts play.
return {
    titleMusic = 1,
    click = 2,
}
